/*
 * Checks the table templates that turn a JSON array of rows into a sorted, grouped, two-key or
 * plain list table. A test passes text to Init on the table's single instance, SP, then reads the
 * rows, the returned bool and the logged error. Once rows are loaded a table refuses another load,
 * and the instance lasts for the whole run, so tests cannot reuse a loaded table class. The last
 * test covers the singleton base on its own.
 */
using Moriq;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Framework;

/// <summary>
/// ID is the first key and Sub the second; the one-key and group tables go by ID alone. Fields left
/// out of the text keep their defaults, so {"ID":1} has Sub 0 and an empty Name.
/// </summary>
public sealed class Row : ITabItemWith2Key<int, int>
{
    public int ID;
    public int Sub;
    public string Name = "";
    public int GetKey1() => ID;
    public int GetKey2() => Sub;
}

// Each test gets its own table class: tables are singletons for the whole run.
public sealed class KeyTableA : CCfg1KeyMgrTemplate<KeyTableA, int, Row> { }
public sealed class KeyTableB : CCfg1KeyMgrTemplate<KeyTableB, int, Row> { }
public sealed class KeyTableC : CCfg1KeyMgrTemplate<KeyTableC, int, Row> { }
public sealed class KeyTableD : CCfg1KeyMgrTemplate<KeyTableD, int, Row> { }
public sealed class GroupTable : CCfg1GroupMgrTemplate<GroupTable, int, Row> { }
public sealed class PairTable : CCfg2KeyMgrTemplate<PairTable, int, int, Row> { }
public sealed class ListTable : CCfgListMgrTemplate<ListTable, Row> { }

public sealed class ConfigTableTests
{
    [Fact]
    public void One_key_table_is_sorted_keeps_the_first_of_a_key_and_logs_the_repeat_once()
    {
        LoggedErrors.Expect("multi key");
        using var log = new LogCapture();

        // A repeated key does not fail the load: the later row is dropped, an error is logged and
        // Init still returns true.
        Assert.True(KeyTableA.SP.Init("""[{"ID":3,"Name":"first"},{"ID":1},{"ID":3,"Name":"second"}]"""));

        Assert.Equal([1, 3], KeyTableA.SP.ItemTable.Keys);
        Assert.Equal("first", KeyTableA.SP[3]!.Name);
        Assert.True(KeyTableA.SP.Has(1));
        // An unknown key gives null instead of an exception.
        Assert.Null(KeyTableA.SP.GetConfig(2));
        // The captured message keeps its placeholders unfilled, so the expected text has them too.
        Assert.Equal(["[ERROR] Failed to init TabManager:{0}, multi key:{1}, line:{2}"], log.Errors);
    }

    [Fact]
    public void A_loaded_table_refuses_a_second_load()
    {
        LoggedErrors.Expect("already inited");
        using var log = new LogCapture();
        Assert.True(KeyTableB.SP.Init("""[{"ID":1}]"""));

        // The second text is refused as a whole; its row 2 is not merged in.
        Assert.False(KeyTableB.SP.Init("""[{"ID":2}]"""));

        Assert.Equal([1], KeyTableB.SP.ItemTable.Keys);
        Assert.Equal(["[ERROR] Failed to init TabManager:{0}, already inited"], log.Errors);
    }

    [Fact]
    public void An_empty_array_loads_nothing_and_a_later_load_is_accepted()
    {
        // Success with no rows does not count as loaded, which is why the next call is not
        // refused.
        Assert.True(KeyTableC.SP.Init("[]"));
        Assert.Empty(KeyTableC.SP.ItemTable);

        Assert.True(KeyTableC.SP.Init("""[{"ID":7}]"""));
        Assert.True(KeyTableC.SP.Has(7));
    }

    [Theory]
    [InlineData(null, "[ERROR] Failed to init TabManager:{0}, text is null")]
    [InlineData("{\"ID\":1}", "[ERROR] Failed to init TabManager:{0}, ")]
    [InlineData("[{\"ID\":", "[ERROR] Failed to init TabManager:{0}, ")]
    public void A_missing_or_malformed_text_loads_nothing_with_one_error(string? text, string messageStart)
    {
        LoggedErrors.Expect("Failed to init TabManager");
        using var log = new LogCapture();

        // The three cases share KeyTableD. That works because a failed load leaves no rows behind,
        // so the order of the cases does not matter.
        Assert.False(KeyTableD.SP.Init(text));

        Assert.Empty(KeyTableD.SP.ItemTable);
        Assert.StartsWith(messageStart, Assert.Single(log.Errors));
    }

    [Fact]
    public void Group_table_keeps_repeated_keys_in_text_order()
    {
        Assert.True(GroupTable.SP.Init("""[{"ID":2,"Name":"b"},{"ID":1,"Name":"a"},{"ID":2,"Name":"c"}]"""));

        // The row with key 1 lies between b and c in the text, but each group keeps only its own
        // rows in their order.
        Assert.Equal(["b", "c"], GroupTable.SP[2]!.Select(r => r.Name));
        Assert.Null(GroupTable.SP.GetGroup(5));
    }

    [Fact]
    public void Two_key_table_stops_at_a_repeated_pair_and_keeps_what_came_before()
    {
        LoggedErrors.Expect("multi key1");
        using var log = new LogCapture();

        // The third row repeats the pair 1, 1 and ends the load with false. Row 1, 2 before it
        // stays and row 2, 1 after it is not reached, unlike the one-key table, which skips the
        // repeat and goes on.
        Assert.False(PairTable.SP.Init("""[{"ID":1,"Sub":1},{"ID":1,"Sub":2},{"ID":1,"Sub":1},{"ID":2,"Sub":1}]"""));

        Assert.True(PairTable.SP.Has(1, 2));
        Assert.False(PairTable.SP.Has(2, 1));
        Assert.Null(PairTable.SP[3, 1]);
        Assert.Equal([1, 2], PairTable.SP[1]!.Keys);
        Assert.Equal(["[ERROR] Failed to init TabManager:{0}, multi key1:{1}, key2:{2}, line:{2}"], log.Errors);
    }

    [Fact]
    public void List_table_keeps_text_order()
    {
        Assert.True(ListTable.SP.Init("""[{"ID":9},{"ID":4}]"""));
        // The index is a position and not a key: the second row has ID 4, and sorting would have
        // put 9 there.
        Assert.Equal(4, ListTable.SP[1].ID);
    }

    [Fact]
    public async Task Concurrent_first_reads_of_SP_yield_one_instance()
    {
        // LateSingleton is used nowhere else, so these eight tasks really compete for the first
        // read.
        var reads = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => LateSingleton.SP)));
        Assert.All(reads, r => Assert.Same(reads[0], r));
    }

    public sealed class LateSingleton : MQSingleton<LateSingleton>
    {
        /// <summary>
        /// With no public constructor, the base class has to be able to create the instance through
        /// this private one.
        /// </summary>
        private LateSingleton() { }
    }
}
