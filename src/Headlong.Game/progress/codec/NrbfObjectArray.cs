namespace Headlong.Game.Progress.Codec;

/// <summary>A one-dimensional array of class records written inline (how arrays of structs are written).</summary>
internal sealed record NrbfObjectArray(int Id, string ElementTypeName, NrbfObject[] Elements);
