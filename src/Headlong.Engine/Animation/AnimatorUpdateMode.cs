namespace Headlong.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stops while the game is paused and slows in slow motion.</summary>
    Normal,
    /// <summary>Real time, for menus that animate while the game is paused.</summary>
    UnscaledTime,
}
