namespace Headlong.Game.Progress.Codec;

/// <summary>One member value: an Int32, a reference to the record with that id, or null.</summary>
internal readonly record struct NrbfValue(NrbfValueKind Kind, int Number)
{
    public static NrbfValue Null => new(NrbfValueKind.Null, 0);
}
