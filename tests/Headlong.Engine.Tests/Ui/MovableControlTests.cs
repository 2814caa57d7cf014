using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public partial class MovableControlTests
{
    /// <summary>
    /// A control the user drags to a new place: above its siblings while dragged, see-through for hits,
    /// kept in the lower half of the canvas, and back under its own parent when let go.
    /// </summary>
    private sealed partial class Movable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public UiRect CanvasRect = null!;
        public CanvasGroup Group = null!;
        public float MaxYPercentage = 50;
        public Transform OriginalParent = null!;
        public Vector2 Stored;
        public Transform? ParentWhileDragging;
        private Vector2 _offset;

        private UiRect Rect => GetComponent<UiRect>()!;

        public void OnBeginDrag(PointerEventData e)
        {
            Rect.SetParent(Transform.Root);
            ParentWhileDragging = Transform.Parent;
            Group.BlocksRaycasts = false;
            if (RectUtility.ScreenPointToLocalPointInRectangle(CanvasRect, e.Position, out var p)) _offset = Rect.AnchoredPosition - p;
            Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            Group.Alpha = 0.7f;
        }

        public void OnDrag(PointerEventData e)
        {
            if (!RectUtility.ScreenPointToLocalPointInRectangle(CanvasRect, e.Position, out var p)) return;
            var target = p + _offset;
            var maxX = CanvasRect.Width - Rect.Width;
            var maxY = CanvasRect.Height * MaxYPercentage / 100 - Rect.Height;
            Rect.AnchoredPosition = new Vector2(
                target.X < 0 ? 0 : target.X > maxX ? maxX : target.X,
                target.Y < 0 ? 0 : target.Y > maxY ? maxY : target.Y);
        }

        public void OnEndDrag(PointerEventData e)
        {
            Rect.SetParent(OriginalParent);
            Group.BlocksRaycasts = true;
            Transform.LocalScale = Vector3.One;
            Group.Alpha = 1;
            Stored = Rect.AnchoredPosition;
        }

        public void OnDrop(PointerEventData e) { }
    }

    private static (UiRig Rig, Movable Jump, Movable Slide, UiRect Controls) Make()
    {
        var rig = new UiRig();
        rig.Canvas.Rect.Pivot = Vector2.Zero; // local points of the canvas run from its bottom left
        var controls = rig.Rect("controls", Vector2.Zero, Vector2.Zero);
        controls.AnchorMax = Vector2.One; // the same frame as the canvas
        Movable Add(string name, Vector2 pos)
        {
            var image = rig.Image(name, pos, new(150, 150), controls.GameObject);
            var m = image.GameObject.AddComponent<Movable>();
            m.CanvasRect = rig.Canvas.Rect;
            m.Group = image.GameObject.AddComponent<CanvasGroup>();
            m.OriginalParent = controls.Transform;
            return m;
        }
        return (rig, Add("jump", new(100, 100)), Add("slide", new(400, 100)), controls);
    }

    [Fact]
    public void A_dragged_control_rises_above_its_siblings_then_returns_to_its_parent_at_the_place_it_reached()
    {
        var (rig, jump, slide, controls) = Make();
        rig.Host.Input.Drag(rig.Screen(new(150, 150)), rig.Screen(new(1000, 300)), 4);
        rig.Host.Frame(3); // pressed, then two moves
        Assert.Same(rig.Canvas.Transform, jump.ParentWhileDragging);
        var drawn = rig.World.Ui.GetDrawList();
        Assert.Equal("jump", drawn[^1].Graphic.Name);
        Assert.Equal(0.7f, drawn[^1].Color.A, 5);
        Assert.Equal(165f, jump.GetComponent<UiRect>()!.CanvasRect.Size.X, 3);
        rig.Host.Frame(3);

        Assert.Same(controls.Transform, jump.Transform.Parent);
        // The drag began at the first step, a quarter of the way, so the control trails by that much.
        var expected = new Vector2(100, 100) + (new Vector2(1000, 300) - new Vector2(362.5f, 187.5f));
        Assert.Equal(expected.X, jump.Stored.X, 3);
        Assert.Equal(expected.Y, jump.Stored.Y, 3);
        Assert.Equal(jump.Stored, jump.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(400, 100), slide.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1900f, 1000f, 1770f, 390f)]   // held inside the width and the lower half
    [InlineData(-500f, -500f, 0f, 0f)]        // never left of or below the canvas
    public void A_control_stays_inside_the_permitted_area(float toX, float toY, float x, float y)
    {
        var (rig, jump, _, _) = Make();
        jump.GetComponent<UiRect>()!.AnchoredPosition = new(885, 200);
        // Start past the threshold at once so the offset is taken at the press point.
        rig.World.Ui.DragThreshold = 0;
        rig.Drag(new(900, 220), new(toX, toY), 3);
        Assert.Equal(new Vector2(x, y), jump.Stored);
    }

    [Fact]
    public void Releasing_over_another_control_moves_neither_of_them_back_or_over()
    {
        var (rig, jump, slide, _) = Make();
        rig.World.Ui.DragThreshold = 0;
        rig.Drag(new(150, 150), new(450, 150), 3);
        Assert.Equal(new Vector2(400, 100), jump.Stored);
        Assert.Equal(new Vector2(400, 100), slide.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, slide.Stored);
    }
}
