/*
 * Covers helpers that search lists by field name, convert text into typed fields, look up JSON
 * members and update key/value collections. Pad supplies one public field for each type the
 * conversion test needs, and the shared Pads list feeds the search test, which reads it without
 * changing it. Much of the checking concerns misses: most lookups return null or a default, while
 * one conversion throws.
 */
using System.Text.Json.Nodes;

namespace Korva.Tests.Core;

public class HelperListTests
{
    /// <summary>
    /// Members are fields, not properties, because the tests fetch them with Type.GetField, which
    /// does not find properties.
    /// </summary>
    public class Pad
    {
        public string name = "";
        public string lane = "";
        public int hits;
        public float strength;
        public bool on;
        public ViewID view;
    }

    /// <summary>
    /// The two "Snare" entries differ in lane, so a result of "2" proves that the first match was
    /// taken rather than the last.
    /// </summary>
    private static readonly List<Pad> Pads =
    [
        new() { name = "Snare", lane = "2" },
        new() { name = "path/To/HiHat.prefab", lane = "0" },
        new() { name = "Snare", lane = "9" },
    ];

    [Fact]
    public void ContainsD_finds_the_first_item_by_field_text_and_by_file_name_part_when_similar()
    {
        // The plain search is case-sensitive and compares the whole text. Passing true compares
        // the file name part and ignores case, so "other/hihat.PREFAB" finds
        // "path/To/HiHat.prefab" despite the different folder. A null list gives null.
        Assert.Equal("2", Helper.ContainsD(Pads, "name", "Snare")!.lane);
        Assert.Null(Helper.ContainsD(Pads, "name", "snare"));
        Assert.Equal("0", Helper.ContainsD(Pads, "name", "other/hihat.PREFAB", true)!.lane);
        Assert.Null(Helper.ContainsD<Pad>(null, "name", "Snare"));
        Assert.Equal(2, Helper.ContainsD_s(Pads, "name", "Snare").Count);
        Assert.Equal(["Snare", "path/To/HiHat.prefab", "Snare"], Helper.ArrD_s<Pad, string>(Pads, "name"));
    }

    [Fact]
    public void PasteValue_parses_by_field_type_and_zeroes_what_does_not_parse()
    {
        var p = new Pad();
        Helper.PasteValue(typeof(Pad).GetField("hits")!, p, "12");
        Helper.PasteValue(typeof(Pad).GetField("strength")!, p, "0.65");
        Helper.PasteValue(typeof(Pad).GetField("on")!, p, "True");
        Helper.PasteValue(typeof(Pad).GetField("view")!, p, "POLICY_VIEW");
        Assert.Equal((12, 0.65f, true, ViewID.POLICY_VIEW), (p.hits, p.strength, p.on, p.view));
        // The field holds 12 at this point, so reading 0 afterwards shows that unparsable text
        // overwrites the old value rather than leaving it. The enum field differs: the numeral
        // "43" raises FormatException.
        Helper.PasteValue(typeof(Pad).GetField("hits")!, p, "x");
        Assert.Equal(0, p.hits);
        Assert.Throws<FormatException>(() => Helper.PasteValue(typeof(Pad).GetField("view")!, p, "43"));
        Pad copy = Helper.CloneT(new Pad { name = "Ride", hits = 3, strength = 0.5f, view = ViewID.TIPS_VIEW });
        Assert.Equal(("Ride", 3, 0.5f, ViewID.TIPS_VIEW), (copy.name, copy.hits, copy.strength, copy.view));
    }

    [Fact]
    public void GetChildKey_returns_the_named_member_of_an_object_or_nothing()
    {
        JsonNode reply = JsonNode.Parse("{\"code\":\"0\",\"data\":{\"rows\":[]},\"error\":\"\"}")!;
        KeyValuePair<string, JsonNode?>? data = Helper.GetChildKey(reply, "data");
        Assert.Equal("data", data!.Value.Key);
        Assert.IsType<JsonObject>(data.Value.Value);
        Assert.Equal("data", Helper.GetKey(data.Value).GetValue<string>());
        // "rows" exists, but inside "data", so null here shows that the search covers direct
        // members and does not descend. A null node and a node that is not an object also give
        // null.
        Assert.Null(Helper.GetChildKey(reply, "rows"));
        Assert.Null(Helper.GetChildKey(null, "data"));
        Assert.Null(Helper.GetChildKey(JsonValue.Create(""), "data"));
        Assert.Equal("", Helper.GetKey(reply).GetValue<string>());
    }

    [Fact]
    public void List_and_pair_helpers_replace_in_place_and_miss_quietly()
    {
        var pairs = new List<KeyValuePair<string, int>>();
        Helper.AddWh(pairs, "a", 1);
        Helper.AddWh(pairs, "b", 2);
        // Adding "a" again changes its value to 3 and keeps it ahead of "b", so list order
        // survives an update. A missing key then yields the value type's default, 0 for int and
        // null for string.
        Helper.AddWh(pairs, "a", 3);
        Assert.Equal([new("a", 3), new("b", 2)], pairs);
        Assert.Equal(0, Helper.GetK(pairs, "z"));
        var dic = new Dictionary<string, string>();
        Helper.AddWh(dic, "k", "v");
        Assert.Equal("v", Helper.GetK(dic, "k"));
        Assert.Null(Helper.GetK(dic, "missing"));
        // The two nodes are parsed separately and are different objects, so a reference comparison
        // would return false here.
        Assert.True(Helper.EqualsE(JsonNode.Parse("{\"a\":1}"), JsonNode.Parse("{\"a\":1}")));
        Assert.False(Helper.EqualsE<string>(null, "a"));
    }
}
