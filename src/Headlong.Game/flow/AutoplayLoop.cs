using Headlong.Game.Core;
using System.Globalization;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;
using Headlong.Game.Ui;
using Headlong.Game.Flow.Tutorial;

namespace Headlong.Game.Flow;

/// <summary>
/// Plays the whole game from a plain launch: it presses start on the menu (the tutorial's button through a first launch's tutorial), leaves the run to the fight bot and
/// the continues to the hearts, and presses the game-over panel's button home, which reloads the menu. Every
/// <see cref="RunsBetweenShopping"/> runs, when the coins buy a character not owned yet, it goes to the shop,
/// steps to that character, buys it and comes back. Buttons are found by their scene names and pressed only
/// while a player could press them: shown and interactable, after a pause a player would take to read the screen,
/// and through the same input a player's press goes through (the pointer on the button, down, then up the next
/// frame), so a recording of an autoplayed session replays without the bot.
/// </summary>
public sealed partial class AutoplayLoop : Component
{
    public const int RunsBetweenShopping = 3;
    /// <summary>Steps through the characters before giving up on finding the one to buy.</summary>
    public const int MostSteps = 12;

    /// <summary>Runs started since the last visit to the shop; kept by the world across the reloads between runs.</summary>
    private sealed class ShopVisits
    {
        public int RunsSince;
    }

    /// <summary>Seconds a screen is shown before its button is pressed.</summary>
    public float readingPause = 1.5f;
    private float _shownFor;
    private string? _waitingOn;
    private bool _shopping;
    private bool _bought;
    private int _steps;
    private bool _releasePointer;
    private List<int>? _savedOwned;

    protected override void Update()
    {
        if (_releasePointer)
        {
            World.Input.SetButton(InputState.Pointer, false);
            _releasePointer = false;
            return;
        }
        var next = NextButton();
        var button = next is null ? null : Pressable(next);
        if (button is null || next != _waitingOn)
        {
            _waitingOn = button is null ? null : next;
            _shownFor = 0;
            return;
        }
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor < readingPause) return;
        _shownFor = 0;
        _waitingOn = null;
        Press(next!, button);
    }

    private string? NextButton()
    {
        // A first launch starts in the tutorial: its button answers each prompt.
        if (World.FindObjectOfType<TrianManager>() is not null) return TutorialScene.Names.Button;
        var menu = World.Managers().MenuManager;
        if (menu is null || World.Run().IsOnGame) return GameOverPanelBuilder.Names.Home;
        if (_shopping) return ShoppingButton(menu.shopManager);
        if (!menu.IsIdle) return null;
        if (World.Services.GetOrAdd<ShopVisits>().RunsSince >= RunsBetweenShopping && menu.shopManager is { } shop)
        {
            // A reloaded shop knows what is owned once it opens; until then the bot reads the save itself and
            // leaves the shop alone, as a player's look at the menu does, so a replay without it sees the same shop.
            var owned = shop.OwnedCharacterIds.Count > 0 ? shop.OwnedCharacterIds : _savedOwned ??= ReadOwned();
            if (Affordable(shop, owned) is not null) return MainMenuBuilder.Names.Shop;
        }
        return MainMenuBuilder.Names.Start;
    }

    private string? ShoppingButton(ShopManager? shop)
    {
        if (shop is null || shop.isMenuClicked) return null;
        if (_bought || _steps >= MostSteps) return ShopPanelBuilder.Names.Back;
        return shop.CurrentCharacter == Affordable(shop, shop.OwnedCharacterIds) ? CharacterShopPage.Names.Buy : CharacterShopPage.Names.Next;
    }

    private List<int> ReadOwned()
    {
        var text = OwnedIdList.FirstLaunchText;
        SaveFileLoader.LoadExisting<string>(SaveFileTable.PathOf(World.DataPath, SaveFileTable.OwnedCharacters), t => text = t);
        return OwnedIdList.Parse(text);
    }

    private void Press(string name, Button button)
    {
        switch (name)
        {
            case MainMenuBuilder.Names.Start: World.Services.GetOrAdd<ShopVisits>().RunsSince++; break;
            case MainMenuBuilder.Names.Shop: _shopping = true; _bought = false; _steps = 0; break;
            case CharacterShopPage.Names.Next: _steps++; break;
            case CharacterShopPage.Names.Buy: _bought = true; break;
            case ShopPanelBuilder.Names.Back: _shopping = false; World.Services.GetOrAdd<ShopVisits>().RunsSince = 0; break;
        }
        if (button.GetComponent<UiRect>() is not { } rect) return;
        World.Input.SetPointer(rect.ScreenRect.Center);
        World.Input.SetButton(InputState.Pointer, true);
        _releasePointer = true;
    }

    /// <summary>The cheapest character on sale that is not owned and that the coins pay for.</summary>
    private PlayerTemplate? Affordable(ShopManager? shop, IReadOnlyList<int> owned)
    {
        if (shop is null) return null;
        PlayerTemplate? best = null;
        var bestPrice = int.MaxValue;
        foreach (var c in shop.characters)
        {
            if (c.isComingSoon || owned.Contains(c.characterID)) continue;
            if (!int.TryParse(c.moneyCost, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)) continue;
            if (price > World.Run().Coin || price >= bestPrice) continue;
            best = c;
            bestPrice = price;
        }
        return best;
    }

    private Button? Pressable(string name) =>
        World.Find(name)?.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;
}
