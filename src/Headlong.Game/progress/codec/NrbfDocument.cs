namespace Headlong.Game.Progress.Codec;

/// <summary>The records of one file by object id: a string, an int[], an <see cref="NrbfObject"/> or an <see cref="NrbfObjectArray"/>.</summary>
internal sealed record NrbfDocument(int RootId, IReadOnlyDictionary<int, object> Records)
{
    public object Root => Records[RootId];

    public object? Resolve(NrbfValue value, string memberName) => value.Kind switch
    {
        NrbfValueKind.Null => null,
        NrbfValueKind.Reference when Records.TryGetValue(value.Number, out var target) => target,
        NrbfValueKind.Reference => throw new SaveFileFormatException(
            $"member {memberName} refers to object {value.Number}, which the file does not hold"),
        _ => throw new SaveFileFormatException($"member {memberName} holds a number where a reference belongs"),
    };
}
