/*
 * Pairs a store key with the int that Read passes as its fallback; Read and Write keep no value
 * here and use the given store.
 */
using System.Globalization;
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

public sealed record IntPreference(string Key, int WhenAbsent) : PreferenceKey(Key)
{
    public override PreferenceValueKind Kind => PreferenceValueKind.Int;
    public override string WhenAbsentText => WhenAbsent.ToString(CultureInfo.InvariantCulture);

    public int Read(PreferenceStore store) => store.GetInt(Key, WhenAbsent);

    public void Write(PreferenceStore store, int value) => store.SetInt(Key, value);
}
