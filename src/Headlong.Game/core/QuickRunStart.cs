using System.Collections;
using Headlong.Game.Content.Templates;
using Headlong.Engine.Animation;
using Headlong.Engine.Scene;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Core;

/// <summary>Starts a run as soon as the scene is up, with the values a run start sets, for runs launched from the command line.</summary>
public sealed partial class QuickRunStart : Component
{
    public const float RunSpeed = 8f;

    /// <summary>The in-game controls, shown once the run is on.</summary>
    public GameObject? gameUI;

    protected override void Start()
    {
        var player = World.FindWithTag(Tags.Player);
        var movement = player?.GetComponent<PlayerMovement>();
        GameManager.StartRunScore(World);
        World.Managers().MenuManager?.SetRunContinues();
        World.Managers().TileGenerator?.StartCheckSpawn();
        World.Run().IsOnGame = true;
        if (movement is not null) movement.runSpeed = RunSpeed;
        if (World.Managers().ParallaxSystem is { } parallax) parallax.Enabled = true;
        player?.GetComponent<Animator>()?.Play(FigureStates.Walk);
        var arm = player?.Transform.FindDeep("arm_front_upper");
        if (arm is not null) arm.LocalRotation = Content.Scenes.PlayerFigure.AimAhead;
        gameUI?.SetActive(true);
        World.Managers().MenuManager?.menuUI?.SetActive(false);
        Progress.Replays.RunReplayMarks.Of(World).Started();
        StartCoroutine(StartMusic());
    }

    // The scene's start-up reads the player's own music file a frame or so later, and a clip set on a
    // playing source stops it: the music starts once the file is in.
    private IEnumerator StartMusic()
    {
        yield return null;
        while (World.Managers().FilePickerManager is { IsLoadingMusic: true }) yield return null;
        World.Managers().MenuManager?.StartRunMusic();
    }
}
