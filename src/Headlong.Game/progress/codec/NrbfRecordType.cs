namespace Headlong.Game.Progress.Codec;

/// <summary>The record kinds of the binary object format that a save file can hold.</summary>
internal enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    ArraySinglePrimitive = 15,
}
