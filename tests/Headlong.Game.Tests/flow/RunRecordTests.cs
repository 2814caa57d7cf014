/*
 * Plays a run to each cause of death and checks the figures it reports, then checks the totals
 * read back from them. The theory sets up one plain kill and one head shot in a FightScene, lets
 * Kill bring about the death, and leaves by the home button so that the run's events are sent.
 * Those events are replayed through Send into a JSON lines file, which PlayRecord reads, so the
 * names and values sent must match what the record understands.
 */
using System.Numerics;
using Headlong.Engine.Analytics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Physics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Content.Templates;
using Headlong.Game.Enemies;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Enemies;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Flow;

public class RunRecordTests
{
    public static TheoryData<string> Causes => [RunEventIds.DeathsByShooter, RunEventIds.DeathsByTrap, RunEventIds.DeathsByCharger];

    /// <summary>
    /// Only sets the danger up; the death comes in the frames the caller runs afterwards. The
    /// bullet flies level to the left with gravity off, the trap lies half a unit ahead on the
    /// ground, and the charger starts 16 units away and has to cover that distance.
    /// </summary>
    private static void Kill(FightScene scene, string cause)
    {
        var player = scene.Player.Transform.Position;
        switch (cause)
        {
            case RunEventIds.DeathsByShooter:
                var bullet = scene.Game.Managers.EnemyBulletPoolManager!.GetBullet();
                bullet.Transform.Position = player + new Vector3(4, 4, 0);
                var body = bullet.GetComponent<Rigidbody2D>()!;
                body.GravityScale = 0;
                body.Velocity = new Vector2(-30, 0);
                break;
            case RunEventIds.DeathsByTrap:
                var trap = scene.Game.Managers.TrapPoolManager!.GetTrap(GameHarness.Assets.Tiles.Roadside.Trap(scene.World, "props/meadow_trap"));
                trap.Transform.Position = new Vector3(player.X + 0.5f, 0, 0);
                break;
            default:
                scene.Enemy(EnemyTemplates.Charger, player.X + 16f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_finished_run_sends_its_kills_head_shots_death_character_and_time_before_its_score_and_the_record_reads_them(string cause)
    {
        using var scene = new FightScene();
        var game = scene.Game;
        // Left of the character, where enemies leave it alone.
        var shot = scene.Enemy(EnemyTemplates.Shooter, 2f);
        var beheaded = scene.Enemy(EnemyTemplates.Shooter, 6f);
        game.Run.LocalStamina = 0;
        // The run starts as the menu's start button starts it.
        GameManager.StartRunScore(game.World);
        var started = game.World.Time.UnscaledTime;
        // One enemy dies plainly and the other loses its head. The figures expected below are one
        // kill and one head shot, so a head shot is not counted as a kill too.
        shot.GetComponent<EnemyTakeDamage>()!.CheckDie();
        beheaded.GetComponent<EnemyTakeDamage>()!.CutHead();
        Kill(scene, cause);
        var waited = 0f;
        // Four seconds is the limit for whichever danger was set; the assertion after the loop
        // tells a death from a timeout.
        while (!game.Run.IsDead && waited < 4f) { game.Frames(1); waited += (float)game.Host.FrameSeconds; }
        Assert.True(game.Run.IsDead);
        var lasted = game.World.Time.UnscaledTime - started;
        // The panel's time is not play.
        game.Seconds(2);
        game.Click(GameOverPanelBuilder.Names.Home);

        var events = game.Analytics.Events;
        // The figures must come before the run's end event. If that event is missing the index is
        // -1, Take gives nothing and the comparison of ids fails.
        var end = events.ToList().FindIndex(e => e is { Kind: "progression", LevelType: RunEventIds.RunEnd });
        // ToDictionary throws on a repeated key, so this also proves that each figure was sent
        // once.
        var figures = events.Take(end).Where(e => e.Kind == "design").ToDictionary(e => e.EventId!, e => e.Value!.Value);
        Assert.Equal(RunEventIds.All.Order(), figures.Keys.Order());
        foreach (var id in new[] { RunEventIds.DeathsByShooter, RunEventIds.DeathsByTrap, RunEventIds.DeathsByCharger })
            Assert.Equal(id == cause ? 1f : 0f, figures[id]);
        Assert.Equal((1f, 1f, 0f), (figures[RunEventIds.Kills], figures[RunEventIds.HeadShots], figures[RunEventIds.Character]));
        // The length is compared with the unscaled time measured up to the death, so the two
        // seconds on the panel would break the 0.1 s tolerance if they were counted.
        Assert.InRange(figures[RunEventIds.Seconds], lasted - 0.1f, lasted + 0.1f);

        // Through the file the game writes, back into the record.
        var sink = new JsonLinesAnalytics(Path.Combine(game.DataPath, PlayRecord.FileName), () => 0);
        foreach (var e in events) Send(sink, e);
        var record = PlayRecord.Read(game.DataPath, new RecordingLog());
        Assert.Equal((1, 1L, 1L, 2L), (record.Runs, record.Kills, record.HeadShots, record.CoinsEarned));
        Assert.Equal(1L, cause switch
        {
            RunEventIds.DeathsByShooter => record.DeathsByShooter,
            RunEventIds.DeathsByTrap => record.DeathsByTrap,
            _ => record.DeathsByCharger,
        });
        // With the chosen cause already found to be 1, a sum of 1 leaves the other two at zero.
        Assert.Equal(record.DeathsByShooter + record.DeathsByTrap + record.DeathsByCharger, 1L);
        // The kill and the head shot gave a point each, so the best is 2, the same as the coins
        // earned.
        Assert.Equal(2, record.BestByMap["Meadow"]);
        Assert.Equal(2, record.BestByCharacter[0]);
    }

    /// <summary>
    /// Repeats a recorded event as the call that matches its kind; any kind not named here goes out
    /// as an error event. A design event must carry an id and a value.
    /// </summary>
    private static void Send(IAnalytics sink, AnalyticsEvent e)
    {
        switch (e.Kind)
        {
            case "resource": sink.ResourceEvent(e.Flow, e.Currency, e.Amount, e.ItemType, e.ItemId); break;
            case "progression": sink.ProgressionEvent(e.Status, e.LevelType, e.LevelNumber, e.Score); break;
            case "design": sink.DesignEvent(e.EventId!, e.Value!.Value); break;
            default: sink.ErrorEvent(e.Severity, e.Message); break;
        }
    }
}
