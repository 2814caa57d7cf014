using System.Globalization;

namespace Headlong.Game.Content;

/// <summary>A gun. Content data: read-only; only its id reaches a save file.</summary>
public sealed class GunTemplate
{
    /// <summary>Stable identity: owned-guns entry and selected-gun value. 0 is owned from the start.</summary>
    public required int gunId { get; init; }
    public required string gunName { get; init; }
    /// <summary>Item id of the purchase event.</summary>
    public required string gunEnglishName { get; init; }
    /// <summary>The name an English reader is shown; while absent, the Persian one.</summary>
    public string? gunEnglishTitle { get; init; }
    public required string gunImage { get; init; }
    /// <summary>Size of the impulse given to each bullet along the aim.</summary>
    public required float gunSpeed { get; init; }
    public required int bulletPerShot { get; init; }
    /// <summary>Seconds between shots.</summary>
    public required float gunCoolDown { get; init; }
    /// <summary>Gravity scale of each bullet's body.</summary>
    public required float gunGravity { get; init; }
    /// <summary>Which bullet pool supplies the bullets.</summary>
    public required int bulletType { get; init; }
    public required GunType gunType { get; init; }
    /// <summary>Colour of the bullets' trails from start to end.</summary>
    public required IReadOnlyList<GradientKey> bulletColor { get; init; }
    public required string gunSpecialDetail { get; init; }
    public string? gunEnglishDetail { get; init; }
    public required string gunSound { get; init; }
    public required float gunPitch { get; init; }
    /// <summary>Price shown exactly as written; a decimal Int32.</summary>
    public required string moneyCost { get; init; }

    /// <summary>The shop's speed text: plain decimal without trailing zeros (12, 7.5).</summary>
    public string SpeedText => gunSpeed.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shop's cool-down text: two decimals, a zero integer part left out (.50, 1.25).</summary>
    public string CoolDownText => gunCoolDown.ToString(".00", CultureInfo.InvariantCulture);
}
