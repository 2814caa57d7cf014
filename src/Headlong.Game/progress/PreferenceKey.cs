using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

/// <summary>A preference key with its value type and what a reader gets while it is absent.</summary>
public abstract record PreferenceKey(string Key)
{
    public abstract PreferenceValueKind Kind { get; }

    /// <summary>The absent value as the user would read it, for listings.</summary>
    public abstract string WhenAbsentText { get; }

    public bool IsSet(PreferenceStore store) => store.HasKey(Key);
}
