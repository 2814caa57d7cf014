/*
 * Pairs a store key with the float that Read passes as its fallback; the default's text uses the
 * invariant culture, so 0.5 never becomes "0,5".
 */
using System.Globalization;
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

public sealed record FloatPreference(string Key, float WhenAbsent) : PreferenceKey(Key)
{
    public override PreferenceValueKind Kind => PreferenceValueKind.Float;
    public override string WhenAbsentText => WhenAbsent.ToString(CultureInfo.InvariantCulture);

    public float Read(PreferenceStore store) => store.GetFloat(Key, WhenAbsent);

    public void Write(PreferenceStore store, float value) => store.SetFloat(Key, value);
}
