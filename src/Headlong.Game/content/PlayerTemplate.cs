namespace Headlong.Game.Content;

/// <summary>A playable character. Content data: read-only, never written to a save file except its id and hearts.</summary>
public sealed class PlayerTemplate
{
    /// <summary>Shown, but can be neither bought nor selected; the figure shows <see cref="shadowImage"/>.</summary>
    public bool isComingSoon { get; init; }
    public required string shadowImage { get; init; }
    /// <summary>Stable identity: hearts key, owned-characters entry, selected-character value. 0 is owned from the start; 777 never gets extra hearts.</summary>
    public required int characterID { get; init; }
    /// <summary>Name of the player object and item id of the purchase event.</summary>
    public required string englishName { get; init; }
    public required string name { get; init; }
    public required string description { get; init; }
    /// <summary>English beside the Persian; while absent, English readers see the Persian.</summary>
    public string? englishDescription { get; init; }
    /// <summary>Price shown exactly as written; a decimal Int32.</summary>
    public required string moneyCost { get; init; }
    /// <summary>Hearts when the character's hearts entry is first made.</summary>
    public required int stamina { get; init; }
    public bool haveSpecialAbility { get; init; }
    public required string anim { get; init; }
    public IReadOnlyList<string> dieClip { get; init; } = [];
    public IReadOnlyList<string> killClip { get; init; } = [];
    public IReadOnlyList<string> startGameClip { get; init; } = [];
    public required string deadWord { get; init; }
    public string? englishDeadWord { get; init; }
    public required string head { get; init; }
    public required string body { get; init; }
    public required string eye { get; init; }
    public required string eyBrow { get; init; }
    public required string upHand { get; init; }
    public required string lowHand { get; init; }
    public required string hand { get; init; }
    public required string upLeg { get; init; }
    public required string lowLeg { get; init; }
    public required string leg { get; init; }
}
