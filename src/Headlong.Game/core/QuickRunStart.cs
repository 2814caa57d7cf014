using Headlong.Engine.Animation;
using Headlong.Engine.Scene;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Core;

/// <summary>Starts a run as soon as the scene is up, with the values a run start sets, for runs launched from the command line.</summary>
public sealed class QuickRunStart : Component
{
    public const float RunSpeed = 8f;

    /// <summary>The in-game controls, shown once the run is on.</summary>
    public GameObject? gameUI;

    protected override void Start()
    {
        var player = World.FindWithTag(Tags.Player);
        var movement = player?.GetComponent<PlayerMovement>();
        GameManager.StartRunScore(World);
        PlayerTakeDamage.LocalStamina = PlayerManager.Instance?.player?.stamina ?? 0;
        TileGenerator.Instance?.StartCheckSpawn();
        MenuManager.IsOnGame = true;
        if (movement is not null) movement.runSpeed = RunSpeed;
        if (ParallaxSystem.Instance is not null) ParallaxSystem.Instance.Enabled = true;
        player?.GetComponent<Animator>()?.Play("Walk");
        var arm = player?.Transform.FindDeep("arm_front_upper");
        if (arm is not null) arm.LocalRotation = Content.Scenes.PlayerFigure.AimAhead;
        gameUI?.SetActive(true);
        MenuManager.Instance?.menuUI?.SetActive(false);
        Progress.Replays.RunReplayMarks.Started();
    }
}
