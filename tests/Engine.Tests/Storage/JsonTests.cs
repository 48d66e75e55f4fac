/*
 * Checks the text that Json writes and the forms that it accepts, using small record classes with
 * public fields and properties. Names and order in these classes are part of the expected text, so
 * renaming or moving a member changes the results.
 */
using System.Text.Json;
using ThirtyTricks.Engine;

namespace Engine.Tests.Storage;

public class JsonTests
{
    public class LevelRecord
    {
        public int id;
        public bool hint;
        public bool answer;
        public bool isPass;
    }

    /// <summary>
    /// Puts a property between two fields, so that writing all fields first and properties
    /// afterwards would show up as a wrong order.
    /// </summary>
    public class Mixed
    {
        public int first;
        public string? Second { get; set; }
        public float third;
    }

    public class Derived : Mixed
    {
        public bool fourth;
    }

    public class Goods
    {
        public string? IconID;
        public string[]? UseTarget;
        public Dictionary<string, string>? Others;
    }

    [Fact]
    public void Writes_compact_arrays_in_declaration_order()
    {
        // Members left unset are still written, with their defaults: the record with id 2 has
        // three explicit false values.
        var levels = new List<LevelRecord>
        {
            new() { id = 1, hint = true, isPass = true },
            new() { id = 2 },
            new() { id = 3 },
        };
        Assert.Equal(
            "[{\"id\":1,\"hint\":true,\"answer\":false,\"isPass\":true},{\"id\":2,\"hint\":false,\"answer\":false,\"isPass\":false},"
            + "{\"id\":3,\"hint\":false,\"answer\":false,\"isPass\":false}]",
            Json.Serialize(levels));
    }

    [Fact]
    public void Keeps_source_order_across_fields_auto_properties_and_base_classes()
    {
        // Base members come before the derived one. The float is written as 0.6, without the extra
        // digits of a conversion to double, and the Chinese character is not escaped.
        var d = new Derived { first = -1, Second = "二", third = 0.6f, fourth = true };
        Assert.Equal("{\"first\":-1,\"Second\":\"二\",\"third\":0.6,\"fourth\":true}", Json.Serialize(d));
    }

    /// <summary>
    /// The second text starts with a byte order mark, which is skipped. In the third, "ID" differs
    /// in case from "id" and must not replace 4 with 9, and the unknown "extra" is ignored along
    /// with its array.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":4,\"isPass\":true}]")]
    [InlineData("\uFEFF[{\"id\":4,\"isPass\":true}]")]
    [InlineData("[ {\"id\": 4, \"ID\": 9, \"isPass\": true, \"extra\": [1, 2]} ]")]
    public void Reads_by_exact_name_with_defaults_for_missing_members(string text)
    {
        var levels = Json.Deserialize<List<LevelRecord>>(text)!;
        var only = Assert.Single(levels);
        Assert.Equal(4, only.id);
        Assert.True(only.isPass);
        Assert.False(only.hint);
    }

    [Fact]
    public void Reads_string_arrays_and_string_maps()
    {
        var goods = Json.Deserialize<Goods[]>("[{\"IconID\":\"d2_jian\",\"UseTarget\":[\"sw2_gou\",\"sw2_sd\"],\"Others\":{\"Key1\":\"x\"}}]")!;
        Assert.Equal(["sw2_gou", "sw2_sd"], goods[0].UseTarget!);
        Assert.Equal("x", goods[0].Others!["Key1"]);
        // Dictionary keys are written exactly as given, in the order they were added here.
        Assert.Equal("{\"mute\":\"False\",\"muisc\":\"0.6\"}",
            Json.Serialize(new Dictionary<string, string> { ["mute"] = "False", ["muisc"] = "0.6" }));
    }

    [Fact]
    public void Malformed_text_throws_a_json_error()
    {
        // ThrowsAny also accepts exceptions derived from JsonException, which an exact Throws
        // would reject.
        Assert.ThrowsAny<JsonException>(() => Json.Deserialize<List<LevelRecord>>("[{\"id\":"));
    }
}
