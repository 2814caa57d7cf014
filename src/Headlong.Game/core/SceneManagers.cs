using Headlong.Game.Combat;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Core;

/// <summary>
/// The scene's managers, the one component of each kind the others call, found through the world
/// (<see cref="GameServices.Managers"/>): a new world starts with none. Each registers itself as it is created,
/// replacing its kind's of the scene before, so after a reload each is the new scene's. One destroyed with its
/// scene reads as none: a scene without a kind of its own (the tutorial has no score, trap or menu manager)
/// finds no manager of that kind, never the last scene's, whose objects are gone.
/// </summary>
public sealed class SceneManagers
{
    public GameManager? GameManager { get => Live(field); internal set; }
    public TileGenerator? TileGenerator { get => Live(field); internal set; }
    public GroundPoolManager? GroundPoolManager { get => Live(field); internal set; }
    public StartGroundPoolManager? StartGroundPoolManager { get => Live(field); internal set; }
    public TrapPoolManager? TrapPoolManager { get => Live(field); internal set; }
    public BG_PoolManager? BG_PoolManager { get => Live(field); internal set; }
    public ParallaxSystem? ParallaxSystem { get => Live(field); internal set; }
    public BlastParticlePoolManager? BlastParticlePoolManager { get => Live(field); internal set; }
    public BloodParticlePoolManager? BloodParticlePoolManager { get => Live(field); internal set; }
    public HeadBloodPoolManager? HeadBloodPoolManager { get => Live(field); internal set; }
    public PlayerManager? PlayerManager { get => Live(field); internal set; }
    public HandMovement? HandMovement { get => Live(field); internal set; }
    public Shooting? Shooting { get => Live(field); internal set; }
    public CameraShake? CameraShake { get => Live(field); internal set; }
    public PlayerBulletPoolManager? PlayerBulletPoolManager { get => Live(field); internal set; }
    public EnemyBulletPoolManager? EnemyBulletPoolManager { get => Live(field); internal set; }
    public PowerUpShieldPoolManager? PowerUpShieldPoolManager { get => Live(field); internal set; }
    public SlowMotionMechanic? SlowMotionMechanic { get => Live(field); internal set; }
    public MapManager? MapManager { get => Live(field); internal set; }
    public MenuManager? MenuManager { get => Live(field); internal set; }
    public FilePickerManager? FilePickerManager { get => Live(field); internal set; }
    public ControlLayoutManager? ControlLayoutManager { get => Live(field); internal set; }

    private static T? Live<T>(T? manager) where T : Headlong.Engine.Scene.Component => manager is { IsDestroyed: false } ? manager : null;
}
