using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Player;

namespace Headlong.Game.Content.Scenes;

/// <summary>The character of a run: an animated root box and body over a rig of limbs that can fall as a ragdoll.</summary>
public static class PlayerFigure
{
    public const float Height = 7.5f;
    public const float Width = 1.8f;
    /// <summary>A jump leaves at 2.5 × 9 = 22.5 units/s; three times gravity lifts it about 8.6 units over 1.5 s.</summary>
    public const float GravityScale = 3f;
    public const int SortingOrder = 100;
    /// <summary>Where the arm points with the gun held ahead: its rest pose points up.</summary>
    public const float AimAhead = 270f;
    public const float ArmDown = 180f;

    public static GameObject Build(World world, GameAssets assets, PlayerTemplate character, GunTemplate gun, Vector3 position)
    {
        var root = world.CreateObject(character.englishName);
        root.Tag = Tags.Player;
        root.Layer = Layers.NameToLayer("Player");
        root.Transform.Position = position;

        var folder = "characters/" + character.characterID;
        var limbs = assets.Rig.Dress(root, folder, assets.Art, SortingOrder, Layers.NameToLayer("Ragdoll"),
            part => part == "gun" ? gun.gunImage : folder + "/" + part);
        root.Transform.Find(assets.Rig.PathOf("arm_front_upper"))!.LocalRotation = ArmDown;

        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(Width, Height - 0.2f);
        box.Offset = new Vector2(0, (Height - 0.2f) / 2);
        box.Friction = 0f;
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = GravityScale;
        body.FreezeRotation = true;
        body.AllowSleep = false;
        body.Mass = 2f;

        var anim = root.AddComponent<Animator>();
        anim.Controller = assets.Rig.BuildController("Player");

        var feet = root.CreateChild("GroundRay");
        feet.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var movement = root.AddComponent<PlayerMovement>();
        movement.originRay = feet.Transform;
        movement.layerMask = LayerMask.GetMask("Surface");
        movement.jumpForce = 9f;
        movement.runSpeed = 0f;
        movement.anim = anim;
        movement.rb = body;

        // The zone the character's animation status listens with; it only meets "Ground" zones.
        var sensor = root.CreateChild("GroundSensor");
        sensor.Layer = Layers.NameToLayer(GameLayers.PlayerSensor);
        var sensorBox = sensor.AddComponent<BoxCollider2D>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector2(Width, 1f);
        sensorBox.Offset = new Vector2(0, 0.5f);
        var status = root.AddComponent<PlayerAnimationStatus>();
        status.anim = anim;

        root.AddComponent<PlayerControls>().movement = movement;
        var manager = root.AddComponent<PlayerManager>();
        manager.player = character;
        manager.gun = gun;
        root.AddComponent<PlayerTakeDamage>();
        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.rbs = limbs.Bodies;
        ragdoll.joint = limbs.Joints;
        return root;
    }
}
