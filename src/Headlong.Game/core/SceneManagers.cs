using Headlong.Game.Combat;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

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
    public GameManager? GameManager { get; set; }
    public TileGenerator? TileGenerator { get; set; }
    public GroundPoolManager? GroundPoolManager { get; set; }
    public StartGroundPoolManager? StartGroundPoolManager { get; set; }
    public TrapPoolManager? TrapPoolManager { get; set; }
    public BG_PoolManager? BG_PoolManager { get; set; }
    public ParallaxSystem? ParallaxSystem { get; set; }
    public BlastParticlePoolManager? BlastParticlePoolManager { get; set; }
    public BloodParticlePoolManager? BloodParticlePoolManager { get; set; }
    public HeadBloodPoolManager? HeadBloodPoolManager { get; set; }
    public PlayerManager? PlayerManager { get; set; }
    public HandMovement? HandMovement { get; set; }
    public Shooting? Shooting { get; set; }
    public CameraShake? CameraShake { get; set; }
    public PlayerBulletPoolManager? PlayerBulletPoolManager { get; set; }
    public EnemyBulletPoolManager? EnemyBulletPoolManager { get; set; }
    public PowerUpShieldPoolManager? PowerUpShieldPoolManager { get; set; }
    public SlowMotionMechanic? SlowMotionMechanic { get; set; }
    public MapManager? MapManager { get; set; }
    public MenuManager? MenuManager { get; set; }
    public FilePickerManager? FilePickerManager { get; set; }
    public ControlLayoutManager? ControlLayoutManager { get; set; }
}
