/*
 * Checks a sprite renderer's world bounds, the arguments a sprite refuses, and the visible flag
 * that follows the camera's view. The bounds cases share Make, which places one sprite by
 * position, rotation, scale, pivot and flip, and compare the resulting corners. The visibility
 * test needs a frame after each change before it reads the flag.
 */
using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// 200 × 100 pixels at 100 pixels per unit give a 2 × 1 unit sprite, the base of the expected
    /// corners.
    /// </summary>
    private static SpriteRenderer Make(Vector2 position, float rotation, Vector2 scale, Vector2 pivot, bool flipX = false)
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("s");
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale, 1);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("coin", new Vector2(200, 100), pixelsPerUnit: 100, pivot: pivot);
        r.FlipX = flipX;
        return r;
    }

    /// <summary>
    /// Rotation is in degrees, so 90 swaps width and height. With the pivot at (0, 0) the sprite
    /// reaches up and right from its position: scaled by (2, 3), its far corner is (2 × 2, 1 × 3) =
    /// (4, 3).
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2, bool, Vector2, Vector2> Cases => new()
    {
        // position, rotation, scale, pivot, flipX → bounds min, max (a 2 × 1 unit sprite)
        { new(0, 0), 0, Vector2.One, new(0.5f, 0.5f), false, new(-1, -0.5f), new(1, 0.5f) },
        { new(3, 4), 0, Vector2.One, new(0.5f, 0f), false, new(2, 4), new(4, 5) },          // feet on the position
        { new(0, 0), 90, Vector2.One, new(0.5f, 0.5f), false, new(-0.5f, -1), new(0.5f, 1) },
        { new(0, 0), 0, new(2, 3), new(0f, 0f), false, new(0, 0), new(4, 3) },
        { new(0, 0), 0, Vector2.One, new(0f, 0f), true, new(-2, 0), new(0, 1) },            // mirrored around the pivot
    };

    [Theory, MemberData(nameof(Cases))]
    public void Bounds_follow_pivot_rotation_scale_and_flip(Vector2 position, float rotation, Vector2 scale, Vector2 pivot, bool flipX, Vector2 min, Vector2 max)
    {
        var bounds = Make(position, rotation, scale, pivot, flipX).Bounds;
        Assert.Equal(min.X, bounds.Min.X, 4);
        Assert.Equal(min.Y, bounds.Min.Y, 4);
        Assert.Equal(max.X, bounds.Max.X, 4);
        Assert.Equal(max.Y, bounds.Max.Y, 4);
    }

    /// <summary>
    /// Each row breaks one argument and keeps the others valid. ThrowsAny also accepts types
    /// derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("", 10, 10, 100)]
    [InlineData("a", 0, 10, 100)]
    [InlineData("a", 10, 10, 0)]
    public void A_sprite_without_name_size_or_scale_is_refused(string name, float w, float h, float ppu) =>
        Assert.ThrowsAny<ArgumentException>(() => new Sprite(name, new Vector2(w, h), ppu));

    [Fact]
    public void Visibility_is_sent_when_the_sprite_enters_and_leaves_the_view()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.CreateObject("cam").AddComponent<Camera>().OrthographicSize = 5;
        var obj = w.CreateObject("s");
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("coin", new Vector2(100, 100));
        host.Frame();
        Assert.True(r.IsVisible);
        // At x = 100 the sprite is far outside a view of orthographic size 5 centred on the
        // origin.
        obj.Transform.LocalPosition = new Vector3(100, 0, 0);
        host.Frame();
        Assert.False(r.IsVisible);
    }
}
