using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Tests.Shared;

public sealed class DeferredListEntryTests
{
    [Fact]
    public void A_deferred_entry_is_made_once_when_first_read_and_entries_keep_their_places()
    {
        var made = new List<string>();
        var list = new StringList();
        list.Add("a");
        list.AddDeferred(() => Made(made, "b"));
        list.AddDeferred(() => Made(made, "c"));
        list.Add("d");

        Assert.Equal(4, list.Count);
        Assert.Empty(made);
        Assert.Equal("c", list[2]);
        Assert.Equal("c", list[2]);
        Assert.Equal(["c"], made);
        Assert.Equal("d", list[3]);
        Assert.Equal(["c"], made);
    }

    [Fact]
    public void Replacing_or_removing_an_entry_not_made_yet_never_makes_it_and_the_rest_stay_aligned()
    {
        var made = new List<string>();
        var list = new StringList();
        list.AddDeferred(() => Made(made, "a"));
        list.AddDeferred(() => Made(made, "b"));
        list.AddDeferred(() => Made(made, "c"));

        list.Replace(0, "new a");
        list.RemoveAt(1);

        Assert.Equal(["new a", "c"], [list[0], list[1]]);
        Assert.Equal(["c"], made);
    }

    [Fact]
    public void Searching_or_listing_the_entries_makes_every_one_not_made_yet()
    {
        var made = new List<string>();
        var list = new StringList();
        list.AddDeferred(() => Made(made, "a"));
        list.AddDeferred(() => Made(made, "b"));

        Assert.Equal(1, list.IndexOf("b"));
        Assert.True(list.Remove("a"));
        Assert.Equal(["b"], list.Items);
        Assert.Equal(["a", "b"], made);
    }

    private static string Made(List<string> made, string value)
    {
        made.Add(value);
        return value;
    }

    private sealed class StringList() : SharedList<string>("strings");
}
