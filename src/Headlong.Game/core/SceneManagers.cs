using Headlong.Game.Combat;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Core;

/// <summary>
/// The scene's managers, the one component of each kind the others call, found through the world
/// (<see cref="GameServices.Managers"/>): a new world starts with none. Each registers itself as it is created,
/// replacing its kind's of the scene before, so after a reload each is the new scene's; a kind the new scene
/// lacks stays the last scene's (the tutorial has no score, trap or menu manager of its own and goes on with
/// the menu scene's, as it always has).
/// </summary>
public sealed class SceneManagers
{
    public GameManager? GameManager { get; internal set; }
    public TileGenerator? TileGenerator { get; internal set; }
    public GroundPoolManager? GroundPoolManager { get; internal set; }
    public StartGroundPoolManager? StartGroundPoolManager { get; internal set; }
    public TrapPoolManager? TrapPoolManager { get; internal set; }
    public BG_PoolManager? BG_PoolManager { get; internal set; }
    public ParallaxSystem? ParallaxSystem { get; internal set; }
    public BlastParticlePoolManager? BlastParticlePoolManager { get; internal set; }
    public BloodParticlePoolManager? BloodParticlePoolManager { get; internal set; }
    public HeadBloodPoolManager? HeadBloodPoolManager { get; internal set; }
    public PlayerManager? PlayerManager { get; internal set; }
    public HandMovement? HandMovement { get; internal set; }
    public Shooting? Shooting { get; internal set; }
    public CameraShake? CameraShake { get; internal set; }
    public PlayerBulletPoolManager? PlayerBulletPoolManager { get; internal set; }
    public EnemyBulletPoolManager? EnemyBulletPoolManager { get; internal set; }
    public PowerUpShieldPoolManager? PowerUpShieldPoolManager { get; internal set; }
    public SlowMotionMechanic? SlowMotionMechanic { get; internal set; }
    public MapManager? MapManager { get; internal set; }
    public MenuManager? MenuManager { get; internal set; }
    public FilePickerManager? FilePickerManager { get; internal set; }
    public ControlLayoutManager? ControlLayoutManager { get; internal set; }
}
