namespace Headlong.Game.Content.Templates;

/// <summary>
/// The states and triggers of the figures' controllers (<see cref="CharacterRig"/>): the character's and the
/// enemies' bodies and the gun arm. Builders and callers both use these, so a renamed state cannot leave a
/// caller playing a state that is gone.
/// </summary>
public static class FigureStates
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Jump = "Jump";
    public const string Sliding = "Sliding";

    /// <summary>Cheers the character takes while running: one for a kill (either), one for a cut head.</summary>
    public const string Happy1 = "Happy1";
    public const string Happy2 = "Happy2";
    public const string CutHead = "CutHead";
    public static readonly IReadOnlyList<string> Cheers = [Happy1, Happy2, CutHead];

    /// <summary>The character's body: standing, running, a jump and a slide that run back into the walk.</summary>
    public static readonly IReadOnlyList<string> Character = [Idle, Walk, Jump, Sliding];

    /// <summary>An enemy's body: standing, running at the character, and the kick of its shot.</summary>
    public static readonly IReadOnlyList<string> Enemy = [Idle, Walk, GunRecoil];

    /// <summary>The gun arm: at rest, and the short kick of a shot, which runs back to rest.</summary>
    public const string Hold = "Hold";
    public const string GunRecoil = "GunRecoil";
}
