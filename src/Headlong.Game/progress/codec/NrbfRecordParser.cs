/*
 * Turns the bytes of a save file into an NrbfDocument in one forward pass: ParseDocument checks
 * the header, then picks a reader by each record's type byte until the end record. The readers
 * share one cursor, _position, so fields must be read in exactly the order the format stores them.
 * Finished records go into _records by id, and class layouts into _layouts, where a later
 * ClassWithId record finds its own. References stay as ids for NrbfDocument.Resolve, so a record
 * may point to one that comes later.
 */
using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Text;
using System.Text.Unicode;

namespace Headlong.Game.Progress.Codec;

/// <summary>
/// Reads the records of one save file. Only the record kinds a save value is made of are accepted; anything
/// else, a read past the end or a count the remaining bytes cannot hold stops with a
/// <see cref="SaveFileFormatException"/>. Every loop consumes bytes and every allocation is checked against
/// the bytes left, so a hostile file can neither hang the reader nor make it allocate beyond its own size.
/// </summary>
internal sealed class NrbfRecordParser
{
    /// <summary>
    /// These codes must equal the ones NrbfWriter writes, or the game could not read its own saves.
    /// </summary>
    private const int Int32Code = 8;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypePrimitiveArray = 7;
    /// <summary>
    /// 1 + 4 + 4 bytes, the size when the layout has no members; ReadObjectArray uses it as the
    /// lower bound per element.
    /// </summary>
    private const int SmallestInlineElement = 9; // a ClassWithId record: type, id, metadata id

    private readonly byte[] _bytes;
    private int _position;
    private readonly Dictionary<int, object> _records = new();
    /// <summary>
    /// Keyed by the id of the record that spelled the layout out, which is the id a ClassWithId
    /// record names.
    /// </summary>
    private readonly Dictionary<int, NrbfClassLayout> _layouts = new();

    private NrbfRecordParser(byte[] bytes) => _bytes = bytes;

    private int Remaining => _bytes.Length - _position;

    public static NrbfDocument Parse(byte[] bytes) => new NrbfRecordParser(bytes).ParseDocument();

    private NrbfDocument ParseDocument()
    {
        if (_bytes.Length == 0) throw Fault("the file is empty");
        if (ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader)
            throw Fault("the file does not start with a serialization header");
        // Checked only at the end record, because the root itself has not been read yet.
        var rootId = ReadInt32();
        ReadInt32(); // header id: not used by a plain object graph
        var major = ReadInt32();
        var minor = ReadInt32();
        if (major != 1 || minor != 0) throw Fault($"format version {major}.{minor} is not 1.0");

        while (true)
        {
            var start = _position;
            var type = ReadByte();
            switch ((NrbfRecordType)type)
            {
                case NrbfRecordType.MessageEnd:
                    if (Remaining != 0) throw Fault($"{Remaining} bytes follow the end record");
                    // NrbfDocument.Root indexes the records without a check of its own and relies
                    // on this one.
                    if (!_records.ContainsKey(rootId)) throw Fault($"the root object {rootId} is not in the file");
                    return new NrbfDocument(rootId, _records);
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                    Add(ReadSystemClass(inline: false));
                    break;
                case NrbfRecordType.ClassWithId:
                    Add(ReadClassWithId(inline: false));
                    break;
                case NrbfRecordType.BinaryObjectString:
                    // Arguments are evaluated left to right, so the id is read before the text, as
                    // stored.
                    Add(ReadInt32(), ReadString());
                    break;
                case NrbfRecordType.ArraySinglePrimitive:
                    ReadPrimitiveArray();
                    break;
                case NrbfRecordType.BinaryArray:
                    ReadObjectArray();
                    break;
                default:
                    throw new SaveFileFormatException($"record type {type} at byte {start} is not part of a save value");
            }
        }
    }

    private NrbfObject ReadSystemClass(bool inline)
    {
        var id = ReadInt32();
        var name = ReadTypeName();
        // Each member takes at least the length byte of its name, hence one byte each.
        var count = ReadCount("member count", 1);
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = ReadString();
        // All type bytes come first, then the details of each member in the same order. For a
        // dictionary with entries the types 0, 3, 0, 3 are followed by code 8, the comparer's
        // class name, code 8 and the pair array's class name.
        var binaryTypes = ReadBytes(count);
        var types = new NrbfMemberType[count];
        var classNames = new string?[count];
        for (var i = 0; i < count; i++)
        {
            switch (binaryTypes[i])
            {
                case BinaryTypePrimitive:
                    ExpectInt32Code($"member {names[i]}");
                    types[i] = NrbfMemberType.Int32;
                    break;
                case BinaryTypePrimitiveArray:
                    ExpectInt32Code($"member {names[i]}");
                    types[i] = NrbfMemberType.Int32Array;
                    break;
                case BinaryTypeSystemClass:
                    types[i] = NrbfMemberType.SystemClass;
                    classNames[i] = ReadTypeName();
                    break;
                default:
                    throw Fault($"member {names[i]} of {name} has member type {binaryTypes[i]}, which a save value does not use");
            }
            if (inline && types[i] != NrbfMemberType.Int32)
                throw Fault($"member {names[i]} of the array element {name} is not an Int32");
        }
        var layout = new NrbfClassLayout(name, names, types, classNames);
        // Only ids that carried a layout are compared here; the caller's Add compares the id with
        // those of strings, arrays and other records too.
        if (!_layouts.TryAdd(id, layout)) throw Fault($"object id {id} is used twice");
        return new NrbfObject(id, layout, ReadValues(layout));
    }

    private NrbfObject ReadClassWithId(bool inline)
    {
        var id = ReadInt32();
        var metadataId = ReadInt32();
        // Only ReadSystemClass fills _layouts, so the id must be that of a record with its own
        // layout. In a written dictionary, pairs -5, -6 and so on all name -4.
        if (!_layouts.TryGetValue(metadataId, out var layout))
            throw Fault($"object {id} takes its class from object {metadataId}, which comes nowhere before it");
        // Repeated from ReadSystemClass because the borrowed layout may come from a record outside
        // an array, where references are allowed.
        if (inline && Array.Exists(layout.MemberTypes, t => t != NrbfMemberType.Int32))
            throw Fault($"the array element {layout.TypeName} has members other than Int32");
        return new NrbfObject(id, layout, ReadValues(layout));
    }

    private NrbfValue[] ReadValues(NrbfClassLayout layout)
    {
        var values = new NrbfValue[layout.MemberTypes.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // An Int32 is four bare bytes with no record type before it; the other member types
            // start with a type byte, five bytes for a reference and one for null.
            if (layout.MemberTypes[i] == NrbfMemberType.Int32)
            {
                values[i] = new NrbfValue(NrbfValueKind.Int32, ReadInt32());
                continue;
            }
            var start = _position;
            values[i] = (NrbfRecordType)ReadByte() switch
            {
                NrbfRecordType.MemberReference => new NrbfValue(NrbfValueKind.Reference, ReadInt32()),
                NrbfRecordType.ObjectNull => NrbfValue.Null,
                _ => throw new SaveFileFormatException(
                    $"member {layout.MemberNames[i]} of {layout.TypeName} at byte {start} is neither a reference nor null"),
            };
        }
        return values;
    }

    private void ReadPrimitiveArray()
    {
        var id = ReadInt32();
        var length = ReadInt32();
        ExpectInt32Code($"array {id}");
        // Widened to long because 1,073,741,824 numbers times 4 would wrap to 0 as an int and
        // pass. The primitive code is already consumed, so Remaining starts at the first item.
        if (length < 0 || (long)length * sizeof(int) > Remaining)
            throw Fault($"array {id} claims {length} numbers, more than the file holds");
        var items = new int[length];
        for (var i = 0; i < length; i++) items[i] = ReadInt32();
        Add(id, items);
    }

    private void ReadObjectArray()
    {
        var id = ReadInt32();
        var arrayType = ReadByte();
        var rank = ReadInt32();
        if (arrayType != 0 || rank != 1) throw Fault($"array {id} is not a plain one-dimensional array");
        var length = ReadInt32();
        // Tested before the array is allocated: 1,000 elements need at least 9,000 bytes still
        // unread.
        if (length < 0 || (long)length * SmallestInlineElement > Remaining)
            throw Fault($"array {id} claims {length} elements, more than the file holds");
        if (ReadByte() != BinaryTypeSystemClass) throw Fault($"array {id} is not an array of system structures");
        var elementType = ReadTypeName();
        var elements = new NrbfObject[length];
        for (var i = 0; i < length; i++)
        {
            var start = _position;
            elements[i] = (NrbfRecordType)ReadByte() switch
            {
                NrbfRecordType.SystemClassWithMembersAndTypes => ReadSystemClass(inline: true),
                NrbfRecordType.ClassWithId => ReadClassWithId(inline: true),
                _ => throw new SaveFileFormatException($"element {i} of array {id} at byte {start} is not a structure"),
            };
            // Inline elements are registered as well, so their ids must differ from those of all
            // other records.
            Add(elements[i]);
        }
        Add(id, new NrbfObjectArray(id, elementType, elements));
    }

    private void Add(NrbfObject record) => Add(record.Id, record);

    private void Add(int id, object record)
    {
        if (!_records.TryAdd(id, record)) throw Fault($"object id {id} is used twice");
    }

    /// <summary>
    /// Consumes the code as well as checking it; leaving out a call would shift every later field
    /// by one byte.
    /// </summary>
    private void ExpectInt32Code(string what)
    {
        var code = ReadByte();
        if (code != Int32Code) throw Fault($"{what} has primitive type {code}, not Int32");
    }

    /// <summary>A count of items that take at least <paramref name="bytesEach"/> bytes each.</summary>
    private int ReadCount(string what, int bytesEach)
    {
        var count = ReadInt32();
        if (count < 0 || (long)count * bytesEach > Remaining) throw Fault($"{what} {count} is more than the file holds");
        return count;
    }

    private byte ReadByte()
    {
        Need(1, "a byte");
        return _bytes[_position++];
    }

    private int ReadInt32()
    {
        Need(4, "an Int32");
        var value = BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(_position));
        _position += 4;
        return value;
    }

    /// <summary>
    /// Returns a view of _bytes, not a copy. The count must not be negative, since Need would let
    /// it through; both callers rule that out first.
    /// </summary>
    private ReadOnlySpan<byte> ReadBytes(int count)
    {
        Need(count, $"{count} bytes");
        var span = _bytes.AsSpan(_position, count);
        _position += count;
        return span;
    }

    /// <summary>A length-prefixed UTF-8 string: the length in 7-bit groups, at most five of them, 31 bits in all.</summary>
    private string ReadString()
    {
        var start = _position;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var part = ReadByte();
            // The fifth group holds bits 28 to 31 only: more would wrap past the top and read as a small length.
            if (shift == 28 && part > 0x07)
                throw new SaveFileFormatException($"the string length at byte {start} does not fit 31 bits");
            // Low group first: bytes AC 02 give 0x2C + (2 << 7) = 300. A fifth byte with its top
            // bit set is above 0x07 and throws, so there is no sixth.
            length |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0) break;
        }
        if (length < 0 || length > Remaining)
            throw new SaveFileFormatException($"the string at byte {start} claims {(uint)length} bytes, more than the file holds");
        var utf8 = ReadBytes(length);
        // Checked first because GetString would quietly put replacement characters in place of bad
        // bytes.
        if (!Utf8.IsValid(utf8)) throw new SaveFileFormatException($"the string at byte {start} is not valid UTF-8");
        return Encoding.UTF8.GetString(utf8);
    }

    /// <summary>
    /// A type name as the runtime's own type-name grammar takes it: no control characters, balanced brackets,
    /// a well-formed library name (no empty culture, no stray characters).
    /// </summary>
    private string ReadTypeName()
    {
        var start = _position;
        var name = ReadString();
        // The parsed form is dropped; the layout keeps the plain text, which NrbfTypeNames can
        // compare.
        if (!TypeName.TryParse(name.AsSpan(), out _))
            throw new SaveFileFormatException($"the type name at byte {start} is not a well-formed type name");
        return name;
    }

    private void Need(int count, string what)
    {
        if (Remaining < count) throw Fault($"the file ends where {what} belongs");
    }

    /// <summary>
    /// The position is where reading stopped, often past the field at fault; code that saved a
    /// start throws the exception itself to name that byte instead.
    /// </summary>
    private SaveFileFormatException Fault(string reason) => new($"{reason} (byte {_position} of {_bytes.Length})");
}
