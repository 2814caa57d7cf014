using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The "Ground" zone the character waits in before a run: inside it the character idles and the background
/// stands still, and the start of a run walks it and scrolls the background again. The zone is put away once
/// the character stands in it.
/// </summary>
public static class StartZone
{
    /// <summary>Narrow, so a run leaves it within a few frames.</summary>
    public static readonly Vector2 Size = new(0.5f, 2f);

    public static GameObject Build(World world, Vector3 playerStart)
    {
        var zone = world.CreateObject("StartZone");
        zone.Tag = Tags.Ground;
        zone.Layer = GameLayers.Index(GameLayers.Zone);
        zone.Transform.Position = playerStart;
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = Size;
        zone.AddComponent<StartZoneSwitch>().zone = box;
        return zone;
    }
}
