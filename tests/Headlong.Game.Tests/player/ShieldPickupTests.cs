/*
 * Checks when a generator spot places a shield pick-up and what happens when the player runs
 * through one. Spot builds a generator that is still switched off, and Activate switches it on,
 * which is when it draws a number and may place a pick-up as its child. A spot that already has a
 * child places nothing more, so the tests read the result from the child count and the child's
 * active flag.
 */
using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Tests.Combat;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Player;

public class ShieldPickupTests
{
    /// <summary>A spot that draws from [min, max) and places on <paramref name="index"/>, switched on as its tile comes into play.</summary>
    private static PowerUpShieldGenerator Spot(FightScene s, Vector3 position, int min, int max, int index)
    {
        // The object is switched off before the component is added, so the generator does not draw
        // until its range, index and pick-up have been set.
        var obj = s.World.CreateObject("ShieldSpot");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var generator = obj.AddComponent<PowerUpShieldGenerator>();
        generator.spawnPowerUp = ShieldTemplates.Pickup(s.World, GameHarness.Assets.Art);
        (generator.minRange, generator.maxRange, generator.randomIndex) = (min, max, index);
        return generator;
    }

    private static void Activate(PowerUpShieldGenerator g)
    {
        // Switching off first makes each call a fresh activation, even when the spot is already
        // on.
        g.GameObject.SetActive(false);
        g.GameObject.SetActive(true);
    }

    /// <summary>
    /// The range 3 to 4 can only draw 3, so the first row must place. In the other rows the index
    /// lies outside the draw: 7 is far above it, and 4 is the excluded upper end.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 3, true)]
    [InlineData(0, 4, 7, false)]
    [InlineData(0, 4, 4, false)]
    public void A_spot_places_a_pick_up_when_its_number_is_drawn_and_never_when_it_cannot_be(int min, int max, int index, bool places)
    {
        using var s = new FightScene();
        var spot = Spot(s, new Vector3(200, 0, -5), min, max, index);
        // Twenty activations test both outcomes: a placing spot must stop at one child, and an
        // impossible index must stay without one through repeated draws.
        for (var i = 0; i < 20; i++) Activate(spot);
        Assert.Equal(places ? 1 : 0, spot.Transform.ChildCount);
        if (!places) return;
        var pickup = spot.Transform.GetChild(0);
        // X and Y come from the spot, but the depth is 2 whatever the spot's own, here -5.
        Assert.Equal(new Vector3(200, 0, 2), pickup.Position);
        Assert.Equal(Tags.PowerUp, pickup.GameObject.Tag);

        // Returned but still its child, it keeps the spot empty.
        s.Game.Managers.PowerUpShieldPoolManager!.ReleaseShield(pickup.GameObject);
        Activate(spot);
        Assert.Equal(1, spot.Transform.ChildCount);
        Assert.False(pickup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.Player)]
    [InlineData(Tags.Safe)]
    public void Running_through_a_pick_up_raises_the_shield_and_takes_it_back_but_not_while_a_shield_is_up(string tag)
    {
        using var s = new FightScene();
        s.Player.Tag = tag;
        var ahead = s.Player.Transform.Position + new Vector3(6, 0, 0);
        // The range 0 to 1 draws only 0, so both spots are certain to place.
        var first = Spot(s, ahead, 0, 1, 0);
        var second = Spot(s, ahead + new Vector3(4, 0, 0), 0, 1, 0);
        Activate(first);
        Activate(second);
        // Two seconds at 8 units a second cover about 16 units, while the pick-ups lie 6 and 10
        // ahead.
        s.Player.GetComponent<PlayerMovement>()!.runSpeed = 8f;
        // Far enough to run through both, well inside the shield's time.
        s.Game.Seconds(2);
        // Guards the last checks: a second pick-up that was never reached would also still be
        // active.
        Assert.True(s.Player.Transform.Position.X > second.Transform.GetChild(0).Position.X + 2, "the character should have run through the second pick-up");
        Assert.True(s.Manager.isShieldOn);
        Assert.False(first.Transform.GetChild(0).GameObject.ActiveSelf);
        // The second was reached with the shield already up: it stays.
        Assert.True(second.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(ShieldTemplates.SafeMask, s.Player.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.ExcludeLayers);
    }
}
