/*
 * Lays out the character card and hands its changeable parts to the ShopManager: the name,
 * description, price, badge, heart images and buy button's look go into its fields, with name and
 * description starting empty. Presses travel the other way, from the buttons into the manager.
 * Build adds to staminaImage rather than replacing it, so a second call with the same manager
 * would append another set of hearts.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Shop;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The shop's character page on the card: name and special-ability badge, description, the heart row with its
/// offer of one more, the price and the buy or select button; and the arrows either side of the character.
/// </summary>
public static class CharacterShopPage
{
    public static class Names
    {
        public const string Page = "SkinShopPanel";
        public const string Arrows = "ArrowSkinShop";
        public const string Buy = "btn_BuyCharacter";
        public const string MoreHearts = "btn_MoreHearts";
        public const string Next = "btn_NextCharacter";
        public const string Previous = "btn_PreviousCharacter";
    }

    /// <summary>
    /// The arrows are built under the page's parent, not inside the page, so hiding the page alone
    /// leaves them showing; both are returned so that the caller can switch them together.
    /// </summary>
    public sealed record Built(GameObject Page, GameObject Arrows);

    public static Built Build(Transform parent, ShopManager shop)
    {
        var page = UiLayout.Element(Names.Page, parent, ShopPanelBuilder.CardX, ShopPanelBuilder.CardY,
            ShopPanelBuilder.CardW, ShopPanelBuilder.CardH);
        UiLayout.Image(page, "ui/panel", catchesPointer: true);
        var t = page.Transform;
        var world = page.World;

        shop.characterName = UiLayout.Label(UiLayout.Element("Name", t, 290, 30, 480, 110), "", 76, UiLayout.Gold, bold: true,
            align: HorizontalAlignment.Right);
        // The badge's object carries its caption: both show only for a character that has the ability.
        var badge = UiLayout.Element("SpecialAbility", t, 50, 40, 90, 90);
        shop.specialAbility = UiLayout.Image(badge, "ui/badge");
        UiLayout.Label(UiLayout.Element("Text", badge.Transform, 96, 0, 250, 90), world.Text(GameText.SpecialAbility), 34, UiLayout.Cream,
            align: HorizontalAlignment.Left);

        var description = UiLayout.Label(UiLayout.Element("Description", t, 60, 150, 700, 248), "", 40, align: HorizontalAlignment.Right);
        description.Wrap = true;
        description.VerticalAlignment = VerticalAlignment.Top;
        shop.characterDescription = description;

        var hearts = UiLayout.Element("Hearts", t, 60, 400, 700, 100);
        UiLayout.Label(UiLayout.Element("Caption", hearts.Transform, 520, 0, 180, 100), world.Text(GameText.Hearts), 44, align: HorizontalAlignment.Right);
        var row = UiLayout.Element("Row", hearts.Transform, 250, 5, 280, 90);
        row.AddComponent<Animator>().Controller = ShopAnimations.HeartRow();
        shop.heartsAnimator = row.GetComponent<Animator>();
        // Hearts run from right to left in steps of 95: index 0 sits at 190, 1 at 95 and 2 at 0,
        // so three exactly span the row's width of 280. An index of 3 would land at -95, outside
        // the row.
        for (var i = 0; i < ContentLoader.HeartImageCount; i++)
            shop.staminaImage.Add(UiLayout.Image(UiLayout.Element("Heart" + i, row.Transform, 190 - i * 95, 0, 90, 90), "ui/heart_empty"));
        var more = UiLayout.TextButton(Names.MoreHearts, hearts.Transform, 0, 5, 240, 90, world.Text(GameText.Buy), "ui/heart", 38);
        shop.btnBuyMoreHearts = more.GameObject;
        // The field is read at the press, not during Build, so the hearts box may be built after
        // this page; until it is, a press does nothing.
        more.OnClick.AddListener(() => shop.buyHeartsMessagePanel?.SetActive(true));

        shop.characterCost = ShopPanelBuilder.ValueRow(t, "Price", 530, world.Text(GameText.Price), price: true);

        var (buy, look) = ShopPanelBuilder.BuyButton(Names.Buy, t, 140, 680, 540, 140);
        buy.OnClick.AddListener(shop.BuyOrSelectCharacters);
        shop.btnBuyAnim = look;

        UiLayout.ForReading(page);
        var arrows = ShopPanelBuilder.Arrows(parent, Names.Arrows, Names.Next, Names.Previous, shop.ArrowButtonsShop);
        return new Built(page, arrows);
    }
}
