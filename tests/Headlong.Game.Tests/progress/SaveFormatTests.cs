/*
 * Holds the save format to the exact bytes of the old binary serializer. The hand-laid fixtures
 * are decoded and compared with what Encode writes, and the same bytes are also read by the
 * System.Formats.Nrbf decoder, which shares no code with the game's reader. Thus an error made
 * alike in Encode and Decode still shows. The helpers at the end turn that decoder's records into
 * plain lists and pairs for comparison.
 */
using System.Formats.Nrbf;
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.NrbfBytes;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

public class SaveFormatTests
{
    [Fact]
    public void Files_laid_out_as_the_old_serializer_wrote_them_load()
    {
        Assert.Equal(1234, SaveLoadSystem.Decode<int>(Coins1234));
        Assert.Equal("0,3,1", SaveLoadSystem.Decode<string>(Owned031));
        Assert.Equal([0, 2, 1], SaveLoadSystem.Decode<List<int>>(Maps021));
        Assert.Equal([0, 2, 1], SaveLoadSystem.Decode<List<int>>(Maps021ArrayFirst));
        Assert.Equal(new Dictionary<int, int> { [0] = 1, [3] = 2 }, SaveLoadSystem.Decode<Dictionary<int, int>>(Hearts0And3));
        Assert.Empty(SaveLoadSystem.Decode<Dictionary<int, int>>(HeartsNeverFilled));
    }

    [Fact]
    public void Writes_the_same_bytes_the_old_serializer_wrote()
    {
        // Built with three Add calls because the bytes depend on how the list grew: capacity goes
        // from 0 to 4, which leaves one spare slot in the stored array. A list created at its
        // exact size would have no such slot.
        var list = new List<int>();
        list.Add(0);
        list.Add(2);
        list.Add(1);
        Assert.Equal(4, list.Capacity);

        Assert.Equal(Coins1234, SaveLoadSystem.Encode(1234));
        Assert.Equal(Owned031, SaveLoadSystem.Encode("0,3,1"));
        Assert.Equal(Maps021, SaveLoadSystem.Encode(list));
        Assert.Equal(Hearts0And3, SaveLoadSystem.Encode(new Dictionary<int, int> { [0] = 1, [3] = 2 }));
        Assert.Equal(HeartsNeverFilled, SaveLoadSystem.Encode(new Dictionary<int, int>()));
    }

    /// <summary>
    /// Guards the fixtures themselves: a slip in their layout would otherwise look like a fault in
    /// the game's code.
    /// </summary>
    [Fact]
    public void The_hand_laid_fixtures_are_sound_to_an_independent_reader()
    {
        Assert.Equal(1234, ((PrimitiveTypeRecord<int>)Decode(Coins1234)).Value);
        Assert.Equal("0,3,1", ((PrimitiveTypeRecord<string>)Decode(Owned031)).Value);
        Assert.Equal([0, 2, 1], IndependentList(Maps021));
        Assert.Equal([(0, 1), (3, 2)], IndependentPairs(Hearts0And3));
    }

    public static TheoryData<int> Numbers => [0, 1, -1, 7, 1234, int.MaxValue, int.MinValue];

    [Theory, MemberData(nameof(Numbers))]
    public void Coins_read_back_the_same_here_and_in_an_independent_reader(int coins)
    {
        var bytes = SaveLoadSystem.Encode(coins);
        Assert.Equal(coins, SaveLoadSystem.Decode<int>(bytes));
        var record = Decode(bytes);
        Assert.Equal(coins, ((PrimitiveTypeRecord<int>)record).Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("0,5,,7, 12,-3")]
    [InlineData("بیژن، شیرین — ✓")]
    public void Texts_read_back_the_same_here_and_in_an_independent_reader(string text)
    {
        var bytes = SaveLoadSystem.Encode(text);
        Assert.Equal(text, SaveLoadSystem.Decode<string>(bytes));
        Assert.Equal(text, ((PrimitiveTypeRecord<string>)Decode(bytes)).Value);
    }

    [Fact]
    public void A_text_past_127_bytes_takes_a_two_byte_length()
    {
        var text = new string('7', 300);
        var bytes = SaveLoadSystem.Encode(text);
        // The length is stored seven bits at a time, low bits first, with the top bit set while
        // more follow: 300 is 2 * 128 + 44, so 44 + 128 gives AC and then comes 02.
        Assert.Equal(Of(Header, "06", 1, "AC 02", System.Text.Encoding.ASCII.GetBytes(text), End), bytes);
        Assert.Equal(text, ((PrimitiveTypeRecord<string>)Decode(bytes)).Value);
    }

    [Fact]
    public void Random_lists_and_maps_read_back_the_same_here_and_in_an_independent_reader()
    {
        // The fixed seed repeats the same values on each run, so a failure can be reproduced.
        var random = new Random(4);
        for (var round = 0; round < 200; round++)
        {
            var list = new List<int>();
            var count = random.Next(0, 40);
            for (var i = 0; i < count; i++) list.Add(random.Next(int.MinValue, int.MaxValue));
            var listBytes = SaveLoadSystem.Encode(list);
            Assert.Equal(list, SaveLoadSystem.Decode<List<int>>(listBytes));
            Assert.Equal(list, IndependentList(listBytes));

            var map = new Dictionary<int, int>();
            // A key drawn twice overwrites its entry, so the map may hold fewer entries than were
            // drawn; zero draws cover the empty map.
            for (var i = random.Next(0, 40); i > 0; i--) map[random.Next(-1000, 1000)] = random.Next();
            var mapBytes = SaveLoadSystem.Encode(map);
            Assert.Equal(map, SaveLoadSystem.Decode<Dictionary<int, int>>(mapBytes));
            // Compares sequences, so the pairs must also be stored in the dictionary's own
            // enumeration order.
            Assert.Equal(map.Select(p => (p.Key, p.Value)), IndependentPairs(mapBytes));
        }
    }

    /// <summary>
    /// The count moves to the next size once the entries no longer fit: 3 entries fit in 3 buckets,
    /// the 4th needs 7 and the 8th needs 17. An empty dictionary has 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 17)]
    [InlineData(18, 37)]
    [InlineData(38, 89)]
    [InlineData(90, 197)]
    public void The_bucket_count_is_that_of_a_dictionary_grown_by_adding(int entries, int buckets)
    {
        var map = Enumerable.Range(0, entries).ToDictionary(i => i, i => i);
        var root = (ClassRecord)Decode(SaveLoadSystem.Encode(map));
        Assert.Equal(buckets, root.GetInt32("HashSize"));
        // The stored version equals the number of entries, as if each had been added once.
        Assert.Equal(entries, root.GetInt32("Version"));
    }

    [Fact]
    public void The_list_keeps_its_capacity_and_a_read_list_writes_back_unchanged()
    {
        // The stored array has the full capacity of 10, while _size says that 2 slots are in use.
        var list = new List<int>(10) { 5, 6 };
        var root = (ClassRecord)Decode(SaveLoadSystem.Encode(list));
        Assert.Equal(10, ((SZArrayRecord<int>)root.GetArrayRecord("_items")!).Length);
        Assert.Equal(2, root.GetInt32("_size"));

        // Equal bytes require that decoding restores the capacity of 4 as well as the three
        // values.
        Assert.Equal(Maps021, SaveLoadSystem.Encode(SaveLoadSystem.Decode<List<int>>(Maps021)));
    }

    [Fact]
    public void Our_type_names_are_the_library_qualified_ones()
    {
        var list = (ClassRecord)Decode(SaveLoadSystem.Encode(new List<int> { 1 }));
        Assert.True(list.TypeNameMatches(typeof(List<int>)));
        var map = (ClassRecord)Decode(SaveLoadSystem.Encode(new Dictionary<int, int> { [1] = 2 }));
        Assert.True(map.TypeNameMatches(typeof(Dictionary<int, int>)));
        Assert.Equal(Lib, map.TypeName.AssemblyName!.FullName);
        Assert.Equal(ComparerName, map.GetClassRecord("Comparer")!.TypeName.FullName);
    }

    private static SerializationRecord Decode(byte[] bytes) => NrbfDecoder.Decode(new MemoryStream(bytes));

    private static int[] IndependentList(byte[] bytes)
    {
        var root = (ClassRecord)Decode(bytes);
        var items = ((SZArrayRecord<int>)root.GetArrayRecord("_items")!).GetArray();
        // The stored array includes spare slots, so it is cut to _size: Maps021 holds 0, 2, 1, 0
        // and yields 0, 2, 1.
        return items[..root.GetInt32("_size")];
    }

    private static (int, int)[] IndependentPairs(byte[] bytes)
    {
        var root = (ClassRecord)Decode(bytes);
        // An empty dictionary is written without this member, so asking for it directly would
        // fail.
        if (!root.HasMember("KeyValuePairs")) return [];
        var pairs = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord("KeyValuePairs")!;
        return pairs.GetArray().Cast<ClassRecord>().Select(p => (p.GetInt32("key"), p.GetInt32("value"))).ToArray();
    }
}
