using Headlong.Engine.Animation;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The state machines of the menus' panels, fader, mute button and camera. Their lengths set the menus' waits:
/// a routine that sets a trigger waits the length of the state still playing, so each resting state lasts as
/// long as the fade that leaves it.
/// </summary>
public static class MenuAnimations
{
    public const float PanelFade = 0.35f;
    public const float FaderFade = 0.5f;
    /// <summary>The camera's resting states; the zoom itself blends over <see cref="ZoomBlend"/>.</summary>
    public const float CameraRest = 0.3f;
    public const float ZoomBlend = 0.9f;

    public const float MenuSize = 11.25f;
    public const float ShopSize = 7.5f;
    public const float GunShopSize = 5.2f;

    /// <summary>
    /// A panel that fades in when shown, rests, and fades out on "FadeOut" (from any state), holding transparent
    /// until it is switched off. The panel's first component must be its canvas group.
    /// </summary>
    public static AnimatorController Panel(string name) => SharedControllers.Get(nameof(Panel), name, MakePanel);

    private static AnimatorController MakePanel(string name)
    {
        var c = new AnimatorController(name);
        c.AddState(MenuStates.PanelFadeIn, PanelFade).Add(Alpha(0f, 1f, PanelFade));
        c.AddState(MenuStates.PanelIdle, PanelFade, loop: true).Add(Alpha(1f, 1f, PanelFade));
        c.AddState(MenuStates.PanelFadeOutState, PanelFade).Add(Alpha(1f, 0f, PanelFade));
        c.AddEndTransition(MenuStates.PanelFadeIn, MenuStates.PanelIdle);
        c.AddAnyStateTrigger(MenuStates.FadeOut, MenuStates.PanelFadeOutState);
        return c;
    }

    /// <summary>The in-game controls: they fade in as the run starts and out on "FadeOut" when it pauses.</summary>
    public static AnimatorController GameControls() => SharedControllers.Get(nameof(GameControls), "", static _ => MakeGameControls());

    private static AnimatorController MakeGameControls()
    {
        var c = new AnimatorController("GameUI");
        c.AddState(MenuStates.GameUiFadeIn, PanelFade).Add(Alpha(0f, 1f, PanelFade));
        c.AddState(MenuStates.PanelIdle, 1f, loop: true).Add(Alpha(1f, 1f, 1f));
        c.AddState(MenuStates.PanelFadeOutState, PanelFade).Add(Alpha(1f, 0f, PanelFade));
        c.AddEndTransition(MenuStates.GameUiFadeIn, MenuStates.PanelIdle);
        c.AddAnyStateTrigger(MenuStates.FadeOut, MenuStates.PanelFadeOutState);
        return c;
    }

    /// <summary>The full-screen fader: clear until "Fade" darkens it.</summary>
    public static AnimatorController Fader() => SharedControllers.Get(nameof(Fader), "", static _ => MakeFader());

    private static AnimatorController MakeFader()
    {
        var c = new AnimatorController("Fader");
        c.AddState("Clear", FaderFade, loop: true).Add(Alpha(0f, 0f, FaderFade));
        c.AddState("Dark", FaderFade).Add(Alpha(0f, 1f, FaderFade));
        c.AddState(MenuStates.FaderFadeIn, FaderFade).Add(Alpha(0f, 1f, FaderFade));
        c.AddTrigger(MenuStates.Fade, "Clear", "Dark");
        return c;
    }

    /// <summary>The mute button's two looks, set by playing "Music" or "Mute".</summary>
    public static AnimatorController MuteButton(string iconPath) => SharedControllers.Get(nameof(MuteButton), iconPath, MakeMuteButton);

    private static AnimatorController MakeMuteButton(string iconPath)
    {
        var c = new AnimatorController("MuteButton");
        c.AddState(MenuStates.Music, 1f, loop: true).Add(new SpriteTrack(iconPath, (0f, "ui/sound_on")));
        c.AddState(MenuStates.Mute, 1f, loop: true).Add(new SpriteTrack(iconPath, (0f, "ui/sound_off")));
        return c;
    }

    /// <summary>
    /// The camera: the menu view, the zoom onto the character for the shop, and the closer zoom onto the gun page.
    /// Each move is a state whose event sets the follow camera's zoom; the shop's page switches use
    /// "GunShopIn" and "GunShopOut", the menu's back button "ZoomOut" or "GunShopAllOut".
    /// </summary>
    public static AnimatorController Camera() => SharedControllers.Get(nameof(Camera), "", static _ => MakeCamera());

    private static AnimatorController MakeCamera()
    {
        var c = new AnimatorController("Camera");
        c.AddState(MenuStates.CameraMenu, CameraRest, loop: true);
        Move(c, MenuStates.CameraShopZoomIn, ShopZoom);
        c.AddState(MenuStates.CameraShop, CameraRest, loop: true);
        // The gun page's zoom holds at its end: the shop's tabs and back button wait for it to have played whole.
        Move(c, MenuStates.GunShopFadeIn, GunShopZoom);
        Move(c, MenuStates.GunShopFadeOut, ShopZoom);
        Move(c, MenuStates.CameraShopZoomOut, MenuZoom);
        Move(c, MenuStates.GunShopAllOutState, MenuZoom);

        c.AddTrigger(MenuStates.ZoomIn, MenuStates.CameraMenu, MenuStates.CameraShopZoomIn);
        c.AddEndTransition(MenuStates.CameraShopZoomIn, MenuStates.CameraShop);
        c.AddTrigger(MenuStates.GunShopIn, MenuStates.CameraShop, MenuStates.GunShopFadeIn);
        c.AddTrigger(MenuStates.GunShopOut, MenuStates.GunShopFadeIn, MenuStates.GunShopFadeOut);
        c.AddEndTransition(MenuStates.GunShopFadeOut, MenuStates.CameraShop);
        c.AddTrigger(MenuStates.ZoomOut, MenuStates.CameraShop, MenuStates.CameraShopZoomOut);
        c.AddEndTransition(MenuStates.CameraShopZoomOut, MenuStates.CameraMenu);
        c.AddTrigger(MenuStates.GunShopAllOut, MenuStates.GunShopFadeIn, MenuStates.GunShopAllOutState);
        c.AddEndTransition(MenuStates.GunShopAllOutState, MenuStates.CameraMenu);
        return c;
    }

    public const string MenuZoom = "Menu";
    public const string ShopZoom = "Shop";
    public const string GunShopZoom = "GunShop";

    private static void Move(AnimatorController c, string state, string zoom) =>
        c.AddState(state, ZoomBlend).AddEvent(0f, "SetZoomState", zoom);

    private static FloatTrack Alpha(float from, float to, float length) =>
        new("", AnimatedFloat.Alpha, (0f, from), (length, to));
}
