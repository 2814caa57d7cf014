namespace Headlong.Game.Progress.Codec;

/// <summary>A class record: its layout and the values of its members, in layout order.</summary>
internal sealed record NrbfObject(int Id, NrbfClassLayout Layout, NrbfValue[] Values);
