namespace Headlong.Game.Progress.Codec;

/// <summary>The member types a save file's classes use: an Int32 held inline, or a reference to another record.</summary>
internal enum NrbfMemberType : byte
{
    Int32,
    Int32Array,
    SystemClass,
}
