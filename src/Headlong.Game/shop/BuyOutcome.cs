namespace Headlong.Game.Shop;

/// <summary>What a tap on a shop's buy button came to.</summary>
public enum BuyOutcome
{
    /// <summary>Already owned: now the one selected.</summary>
    Selected,
    /// <summary>Paid for and written: the coins and the item's file together.</summary>
    Bought,
    /// <summary>The coins fall short; nothing changed.</summary>
    NotEnoughCoins,
    /// <summary>The files could not be written; nothing changed.</summary>
    NotSaved,
}
