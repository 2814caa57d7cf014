namespace Headlong.Game.Content;

/// <summary>How the shot input fires a gun.</summary>
public enum GunType
{
    /// <summary>Aims and fires every frame while the shot input is held, limited by the cool-down.</summary>
    Smg = 0,

    /// <summary>Aims and fires once, when the shot input is released.</summary>
    Normal = 1,
}
