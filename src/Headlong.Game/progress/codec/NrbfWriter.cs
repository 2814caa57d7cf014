using System.Buffers.Binary;
using System.Text;

namespace Headlong.Game.Progress.Codec;

/// <summary>
/// Writes one save value the way the desktop framework's binary serializer wrote it, record for record, so
/// files stay readable by earlier builds of the game and by any reader of that format.
/// </summary>
internal sealed class NrbfWriter
{
    private const byte Int32Code = 8;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypePrimitiveArray = 7;
    private const int RootId = 1;

    private byte[] _buffer = new byte[256];
    private int _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    // One writer a thread, its buffer kept: a save at every game over makes none. What it wrote stays valid until the
    // next For on the same thread, and every caller writes or copies it at once.
    [ThreadStatic] private static NrbfWriter? _kept;

    /// <summary>The bytes of a save file holding <paramref name="value"/>, in a writer reused by the next call on this thread.</summary>
    public static NrbfWriter For<T>(T value)
    {
        var writer = _kept ??= new NrbfWriter();
        writer._length = 0;
        writer.WriteHeader();
        switch (value)
        {
            case int number: writer.WriteInt32Value(number); break;
            case string text: writer.WriteStringValue(text); break;
            case List<int> list: writer.WriteListValue(list); break;
            case Dictionary<int, int> map: writer.WriteDictionaryValue(map); break;
            case null: throw new ArgumentNullException(nameof(value), "a save value cannot be null");
            default: throw new NotSupportedException($"{typeof(T)} is not a save value");
        }
        writer.WriteByte((byte)NrbfRecordType.MessageEnd);
        return writer;
    }

    private void WriteHeader()
    {
        WriteByte((byte)NrbfRecordType.SerializedStreamHeader);
        WriteInt32(RootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
    }

    /// <summary>A boxed Int32: the system class with its one field.</summary>
    private void WriteInt32Value(int value)
    {
        WriteClassHeader(RootId, NrbfTypeNames.Int32, "m_value");
        WriteByte(BinaryTypePrimitive);
        WriteByte(Int32Code);
        WriteInt32(value);
    }

    private void WriteStringValue(string value)
    {
        WriteByte((byte)NrbfRecordType.BinaryObjectString);
        WriteInt32(RootId);
        WriteString(value);
    }

    /// <summary>The list's fields, then its backing array with every slot of its capacity.</summary>
    private void WriteListValue(List<int> list)
    {
        const int itemsId = 2;
        WriteClassHeader(RootId, NrbfTypeNames.List, "_items", "_size", "_version");
        WriteByte(BinaryTypePrimitiveArray);
        WriteByte(BinaryTypePrimitive);
        WriteByte(BinaryTypePrimitive);
        WriteByte(Int32Code);
        WriteByte(Int32Code);
        WriteByte(Int32Code);
        WriteReference(itemsId);
        WriteInt32(list.Count);
        WriteInt32(list.Count); // change counter of a list built by adding its items

        WriteByte((byte)NrbfRecordType.ArraySinglePrimitive);
        WriteInt32(itemsId);
        WriteInt32(list.Capacity);
        WriteByte(Int32Code);
        foreach (var item in list) WriteInt32(item);
        for (var slot = list.Count; slot < list.Capacity; slot++) WriteInt32(0);
    }

    /// <summary>
    /// The dictionary's serialization data, its comparer, then the pairs array with each pair inline; pairs
    /// are value types, so they take negative ids, and all but the first refer to the first one's layout.
    /// </summary>
    private void WriteDictionaryValue(Dictionary<int, int> map)
    {
        const int comparerId = 2, pairsId = 3, firstPairId = -4;
        var hasPairs = map.Count > 0;
        if (hasPairs) WriteClassHeader(RootId, NrbfTypeNames.Dictionary, "Version", "Comparer", "HashSize", "KeyValuePairs");
        else WriteClassHeader(RootId, NrbfTypeNames.Dictionary, "Version", "Comparer", "HashSize");
        WriteByte(BinaryTypePrimitive);
        WriteByte(BinaryTypeSystemClass);
        WriteByte(BinaryTypePrimitive);
        if (hasPairs) WriteByte(BinaryTypeSystemClass);
        WriteByte(Int32Code);
        WriteString(NrbfTypeNames.Comparer);
        WriteByte(Int32Code);
        if (hasPairs) WriteString(NrbfTypeNames.PairArray);
        WriteInt32(map.Count); // change counter of a dictionary built by adding its entries
        WriteReference(comparerId);
        WriteInt32(DictionaryBucketCount.For(map.Count));
        if (hasPairs) WriteReference(pairsId);

        WriteClassHeader(comparerId, NrbfTypeNames.Comparer);
        if (!hasPairs) return;

        WriteByte((byte)NrbfRecordType.BinaryArray);
        WriteInt32(pairsId);
        WriteByte(0); // single
        WriteInt32(1); // rank
        WriteInt32(map.Count);
        WriteByte(BinaryTypeSystemClass);
        WriteString(NrbfTypeNames.Pair);
        var pairId = firstPairId;
        foreach (var (key, value) in map)
        {
            if (pairId == firstPairId)
            {
                WriteClassHeader(pairId, NrbfTypeNames.Pair, "key", "value");
                WriteByte(BinaryTypePrimitive);
                WriteByte(BinaryTypePrimitive);
                WriteByte(Int32Code);
                WriteByte(Int32Code);
            }
            else
            {
                WriteByte((byte)NrbfRecordType.ClassWithId);
                WriteInt32(pairId);
                WriteInt32(firstPairId);
            }
            WriteInt32(key);
            WriteInt32(value);
            pairId--;
        }
    }

    /// <summary>A system class record up to its member types: id, name, member count and names.</summary>
    private void WriteClassHeader(int id, string typeName, params ReadOnlySpan<string> members)
    {
        WriteByte((byte)NrbfRecordType.SystemClassWithMembersAndTypes);
        WriteInt32(id);
        WriteString(typeName);
        WriteInt32(members.Length);
        foreach (var member in members) WriteString(member);
    }

    private void WriteReference(int id)
    {
        WriteByte((byte)NrbfRecordType.MemberReference);
        WriteInt32(id);
    }

    /// <summary>Length-prefixed UTF-8: the byte count in 7-bit groups, low group first.</summary>
    private void WriteString(string value)
    {
        var byteCount = Encoding.UTF8.GetByteCount(value);
        for (var rest = (uint)byteCount; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                WriteByte((byte)rest);
                break;
            }
            WriteByte((byte)(rest | 0x80));
        }
        Reserve(byteCount);
        _length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length));
    }

    private void WriteInt32(int value)
    {
        Reserve(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    private void WriteByte(byte value)
    {
        Reserve(1);
        _buffer[_length++] = value;
    }

    private void Reserve(int count)
    {
        if (_length + count <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
    }
}
