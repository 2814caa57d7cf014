/*
 * Ties a text preference's key to its default, so Read and Write need only the store.
 */
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

public sealed record TextPreference(string Key, string WhenAbsent) : PreferenceKey(Key)
{
    public override PreferenceValueKind Kind => PreferenceValueKind.String;
    /// <summary>
    /// Quotes keep an empty default visible.
    /// </summary>
    public override string WhenAbsentText => "\"" + WhenAbsent + "\"";

    public string Read(PreferenceStore store) => store.GetString(Key, WhenAbsent);

    public void Write(PreferenceStore store, string value) => store.SetString(Key, value);
}
