/*
 * Pins the exact JSON text RecordJson writes for records and how it reads that text back, either
 * into a new object with FromJson or onto an existing one with PopulateFromJson. Most checks
 * compare whole strings, so a changed field order, name or spacing fails them. The cart tests
 * share FirstVisitCarts and FirstVisitRecord, which describe the same record as text and as
 * objects and must be changed together.
 */
using Grainfall.Platform.Storage;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Storage;

public sealed class RecordJsonTests
{
    private const string FirstVisitCarts =
        "{\"carts\":[{\"CartID\":0,\"unlocked\":true,\"Selected\":true},{\"CartID\":1,\"unlocked\":false,\"Selected\":false},"
        + "{\"CartID\":2,\"unlocked\":false,\"Selected\":false},{\"CartID\":3,\"unlocked\":false,\"Selected\":false},"
        + "{\"CartID\":4,\"unlocked\":false,\"Selected\":false}],\"lastselected\":0}";

    private static cartGroup FirstVisitRecord()
    {
        var g = new cartGroup { lastselected = 0 };
        for (var i = 0; i < 5; i++)
        {
            // Only cart 0 starts unlocked and selected, matching the first entry of
            // FirstVisitCarts.
            g.carts.Add(new CartElement { CartID = i, unlocked = i == 0, Selected = i == 0 });
        }

        return g;
    }

    [Fact]
    public void The_first_visit_cart_record_has_its_exact_text_and_round_trips()
    {
        Assert.Equal(FirstVisitCarts, RecordJson.ToJson(FirstVisitRecord()));

        var parsed = RecordJson.FromJson<cartGroup>(FirstVisitCarts)!;
        Assert.Equal(FirstVisitCarts, RecordJson.ToJson(parsed));

        var populated = new cartGroup();
        RecordJson.PopulateFromJson(FirstVisitCarts, populated);
        Assert.Equal(FirstVisitCarts, RecordJson.ToJson(populated));
    }

    private sealed class Sample
    {
        public int count = 1;
        public string name = "keep";
        public bool on = false;
        public List<int> items = [9];

        /// <summary>
        /// A property among the fields, so that the exact-text check below fails if properties are
        /// ever written.
        /// </summary>
        public int NotAField { get; set; } = 42;
    }

    [Fact]
    public void Fields_are_written_in_declared_order_and_properties_are_left_out() =>
        Assert.Equal("{\"count\":1,\"name\":\"keep\",\"on\":false,\"items\":[9]}", RecordJson.ToJson(new Sample()));

    [Fact]
    public void Populate_replaces_the_named_fields_and_keeps_the_others()
    {
        var s = new Sample();
        // The list starts as [9] and must end as [1,2], not [9,1,2], so a populated list is
        // replaced rather than appended to. The unknown name is ignored without an error.
        RecordJson.PopulateFromJson("{\"on\":true,\"items\":[1,2],\"unknown\":5}", s);

        Assert.True(s.on);
        Assert.Equal([1, 2], s.items);
        Assert.Equal(1, s.count);
        Assert.Equal("keep", s.name);
    }

    [Fact]
    public void Populate_onto_an_emptied_cart_list_gives_the_stored_entries()
    {
        var stored = FirstVisitRecord();
        stored.carts[3].unlocked = true;
        stored.lastselected = 3;
        var shop = FirstVisitRecord();
        shop.carts.Clear();

        RecordJson.PopulateFromJson(RecordJson.ToJson(stored), shop);

        Assert.Equal([0, 1, 2, 3, 4], shop.carts.Select(c => c.CartID));
        Assert.True(shop.carts[3].unlocked);
        Assert.Equal(3, shop.lastselected);
    }

    [Fact]
    public void Empty_text_changes_nothing_and_gives_no_record()
    {
        var s = new Sample { count = 5 };
        RecordJson.PopulateFromJson("", s);
        Assert.Equal(5, s.count);
        Assert.Null(RecordJson.FromJson<cartGroup>(""));
        Assert.Null(RecordJson.FromJson<cartGroup>(null));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"count\":2,\"name\":")]
    [InlineData("{\"count\":2,\"name\":7}")]
    [InlineData("[1]")]
    [InlineData("{\"count\":2,\"name\":\"\\ud83d\"}")]
    [InlineData("{\"\\ud83d\":2}")]
    public void Bad_text_is_a_format_error_and_changes_nothing(string text)
    {
        // Two of the texts hold a valid count of 2 before the bad name, so count staying 1 shows
        // that no field is assigned until the whole text has been accepted.
        var s = new Sample();
        Assert.Throws<FormatException>(() => RecordJson.PopulateFromJson(text, s));
        Assert.Equal(1, s.count);
        Assert.Equal("keep", s.name);
        Assert.Throws<FormatException>(() => RecordJson.FromJson<Sample>(text));
    }
}
