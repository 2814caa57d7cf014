using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Player;

namespace Headlong.Game.Content.Templates;

/// <summary>The shield pick-up that sits on a tile's shield spot, its generator, and the bubble the character wears.</summary>
public static class ShieldTemplates
{
    public const string PickupName = "PowerUpShield";
    /// <summary>The pick-up floats at chest height, where the running character's body passes through it.</summary>
    public const float PickupHeight = 3.4f;
    public const float PickupRadius = 1.2f;
    public const int SortingOrder = 90;
    /// <summary>One tile activation in six places a pick-up on an empty spot.</summary>
    public const int Chances = 6;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, GameObject> Pickups = new();

    /// <summary>What the shield makes the character's body ignore: the enemies' bullets.</summary>
    public static int SafeMask => GameLayers.Mask(GameLayers.Bullet);

    public static void AddGenerator(World world, ArtCatalog art, GameObject spot)
    {
        var generator = spot.AddComponent<PowerUpShieldGenerator>();
        generator.spawnPowerUp = Pickups.GetValue(world, w => Pickup(w, art));
        generator.minRange = 0;
        generator.maxRange = Chances;
        generator.randomIndex = 0;
    }

    public static GameObject Pickup(World world, ArtCatalog art)
    {
        var root = world.CreateTemplate(PickupName);
        root.Tag = Tags.PowerUp;
        var sprite = art.Get("fx/shield_pickup");
        var renderer = root.AddComponent<SpriteRenderer>();
        // Drawn above the spot on the ground, at the height the trigger covers.
        renderer.Sprite = new Sprite(sprite.TextureName, sprite.PixelSize, sprite.PixelsPerUnit,
            new Vector2(0.5f, 0.5f - PickupHeight / sprite.WorldSize.Y));
        renderer.SortingOrder = SortingOrder;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = PickupRadius;
        trigger.Offset = new Vector2(0, PickupHeight);
        var shield = root.AddComponent<PowerUpShield>();
        shield.defaultLayerMask = 0;
        shield.safeLayerMask = SafeMask;
        return root;
    }

    /// <summary>The bubble: "On" while up, "Warning" blinks before the end, "Out" fades it away.</summary>
    public static AnimatorController BubbleController() => SharedControllers.Get(nameof(BubbleController), "", static _ => MakeBubbleController());

    private static AnimatorController MakeBubbleController()
    {
        var controller = new AnimatorController("Shield");
        controller.AddState("On", 3f, loop: true)
            .Add(new FloatTrack("", AnimatedFloat.Alpha, (0f, 0.85f), (1.5f, 1f), (3f, 0.85f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (1.5f, 1.04f), (3f, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (1.5f, 1.04f), (3f, 1f)));
        controller.AddState(PlayerManager.ShieldWarning, 1f, loop: true)
            .Add(new FloatTrack("", AnimatedFloat.Alpha, (0f, 1f), (0.25f, 0.2f), (0.5f, 1f), (0.75f, 0.2f), (1f, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (1f, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (1f, 1f)));
        controller.AddState(PlayerManager.ShieldOut, 0.5f)
            .Add(new FloatTrack("", AnimatedFloat.Alpha, (0f, 1f), (0.5f, 0f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (0.5f, 1.3f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (0.5f, 1.3f)));
        controller.AddAnyStateTrigger(PlayerManager.ShieldWarning, PlayerManager.ShieldWarning);
        controller.AddAnyStateTrigger(PlayerManager.ShieldOut, PlayerManager.ShieldOut);
        return controller;
    }
}
