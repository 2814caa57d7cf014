namespace Headlong.Engine.Animation;

/// <summary>
/// The state an animator is in. <see cref="Length"/> is the seconds one pass takes at the state's speed;
/// <see cref="NormalizedTime"/> counts passes (0 at the start, 1 at the end) and keeps growing after that.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
