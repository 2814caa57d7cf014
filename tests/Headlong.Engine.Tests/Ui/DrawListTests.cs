/*
 * Checks the list of items the UI hands to the renderer: its order, screen rectangles, colours and
 * button looks. Tests build a small tree with UiRig, change it or move the pointer, then ask for
 * the list again. Pointer changes need a host frame before they show, while a property such as the
 * target graphic shows in the next list without one.
 */
using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void Items_come_back_to_front_by_canvas_order_then_tree_order_with_screen_rects()
    {
        var rig = new UiRig(new Vector2(960, 540));
        // Created before the panel, yet drawn last, because the sorting order of its canvas
        // outranks creation order.
        var top = rig.World.CreateObject("top").AddComponent<Canvas>();
        top.SortingOrder = 10;
        rig.Image("popup", new(0, 0), new(100, 100), top.GameObject);
        var panel = rig.Image("panel", new(100, 100), new(400, 200));
        rig.Rect("title", new(0, 0), new(400, 50), panel.GameObject).GameObject.AddComponent<Label>().FontSize = 40;
        rig.Image("hidden", new(0, 0), new(10, 10)).GameObject.SetActive(false);

        var items = rig.World.Ui.GetDrawList();
        Assert.Equal(new[] { "panel", "title", "popup" }, items.Select(i => i.Graphic.Name));
        // Layout counts up from the bottom, screen rectangles count down from the top. At half a
        // pixel per unit the panel spans 50 to 150 pixels from the bottom, so 540 - 150 = 390 and
        // 540 - 50 = 490. The title sits at the panel's bottom edge and is 25 pixels high, hence
        // 465 to 490.
        Assert.Equal(new Rect(new(50, 390), new(250, 490)), items[0].ScreenRect);
        Assert.Equal(new Rect(new(50, 465), new(250, 490)), items[1].ScreenRect);
        Assert.Equal(0.5f, items[1].PixelsPerUnit);
        Assert.Same(top, items[2].Canvas);
    }

    [Fact]
    public void Colours_carry_nested_group_alpha_and_the_button_tint_of_its_look()
    {
        var rig = new UiRig();
        var menu = rig.Rect("menu", Vector2.Zero, new(800, 800));
        menu.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var row = rig.Rect("row", Vector2.Zero, new(800, 200), menu.GameObject);
        row.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = rig.Image("start", new(0, 0), new(200, 200), row.GameObject);
        image.Color = new Color(1, 0.5f, 0, 0.8f);
        var button = image.GameObject.AddComponent<Button>();
        var caption = rig.Rect("caption", Vector2.Zero, new(200, 200), image.GameObject).GameObject.AddComponent<Label>();
        caption.Color = Color.White.WithAlpha(0.3f);

        // Both groups multiply in: 0.8 × 0.5 × 0.5 = 0.2. The caption gets 0.3 × 0.25 = 0.075, so
        // it takes the groups' alpha but not that of its parent image.
        Item(rig, "start").Is(new Color(1, 0.5f, 0, 0.2f), ButtonLook.Normal);
        Item(rig, "caption").Is(new Color(1, 1, 1, 0.075f), ButtonLook.Normal);

        rig.Host.Input.MovePointerTo(rig.Screen(new(100, 100)));
        rig.Host.Input.Press(InputState.Pointer);
        rig.Host.Frame();
        // The pressed tint scales the colour by 0.78 and leaves alpha alone; the disabled one
        // further down also halves alpha, from 0.2 to 0.1.
        Item(rig, "start").Is(new Color(0.78f, 0.39f, 0, 0.2f), ButtonLook.Pressed);
        rig.Host.Input.MovePointerTo(rig.Screen(new(700, 700)));
        rig.Host.Frame();
        Assert.Equal(ButtonLook.Normal, Item(rig, "start").Look); // held but moved off
        rig.Host.Input.Release(InputState.Pointer);
        button.Interactable = false;
        rig.Host.Frame();
        Item(rig, "start").Is(new Color(0.78f, 0.39f, 0, 0.1f), ButtonLook.Disabled);

        button.TargetGraphic = caption; // a target on a child takes the tint instead
        Item(rig, "caption").Is(new Color(0.78f, 0.78f, 0.78f, 0.0375f), ButtonLook.Disabled);
        Item(rig, "start").Is(new Color(1, 0.5f, 0, 0.2f), ButtonLook.Normal);
    }

    [Fact]
    public void Nothing_is_drawn_while_the_screen_has_no_size()
    {
        var rig = new UiRig(Vector2.Zero);
        rig.Image("a", Vector2.Zero, new(10, 10));
        Assert.Empty(rig.World.Ui.GetDrawList());
    }

    /// <summary>
    /// Fetches the list anew on each call, and throws if the name is missing or drawn twice.
    /// </summary>
    private static UiDrawItem Item(UiRig rig, string name) => rig.World.Ui.GetDrawList().Single(i => i.Graphic.Name == name);
}

internal static class DrawItemAssert
{
    /// <summary>
    /// Compares to three decimals, because the colours are products of several floats.
    /// </summary>
    public static void Is(this UiDrawItem item, Color color, ButtonLook look)
    {
        Assert.Equal(look, item.Look);
        Assert.Equal(color.R, item.Color.R, 3);
        Assert.Equal(color.G, item.Color.G, 3);
        Assert.Equal(color.B, item.Color.B, 3);
        Assert.Equal(color.A, item.Color.A, 3);
    }
}
