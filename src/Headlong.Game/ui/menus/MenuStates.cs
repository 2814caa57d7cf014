namespace Headlong.Game.Ui.Menus;

/// <summary>Animation states and triggers the menus, the camera and the game-over panel are driven by.</summary>
public static class MenuStates
{
    // Every panel: fades in when shown, holds, fades out on the trigger.
    public const string PanelFadeIn = "FadeIn";
    public const string PanelIdle = "Idle";
    public const string PanelFadeOutState = "FadeOutPanel";
    public const string FadeOut = "FadeOut";

    // The full-screen fader.
    public const string Fade = "Fade";
    /// <summary>Played by the pause menu's home: the fader darkens at once.</summary>
    public const string FaderFadeIn = "Fade_In";

    // The in-game controls panel.
    public const string GameUiFadeIn = "GameUI_FadIn";

    // The mute button.
    public const string Music = "Music";
    public const string Mute = "Mute";

    // The camera.
    public const string CameraMenu = "Menu";
    public const string ZoomIn = "ZoomIn";
    public const string ZoomOut = "ZoomOut";
    public const string GunShopAllOut = "GunShopAllOut";
    public const string GunShopIn = "GunShopIn";
    public const string GunShopOut = "GunShopOut";
    public const string CameraShopZoomIn = "Shop_ZoomIn";
    public const string CameraShop = "Shop";
    public const string CameraShopZoomOut = "Shop_ZoomOut";
    public const string GunShopFadeIn = "GunShop_FadeIn";
    public const string GunShopFadeOut = "GunShop_FadeOut";
    public const string GunShopAllOutState = "GunShop_AllOut";

    // The game-over panel.
    public const string GameOverFadeIn = "Fade_In";
    public const string BreakingHealth = "BreakingHelath";
    public const string GameOverHidden = "Hidden";
    public const string ButtonsFadeIn = "ButtonsPanel_FadeIn";
    public const string ButtonsFadeOut = "ButtonsPanel_FadeOut";
    public const string NewIcon = "NewIcon";
}
