/*
 * Checks how a shared list treats entries given as factories rather than values. A small list
 * subclass is filled with plain and deferred entries, and each factory records its run in a list
 * or counter, so a test can tell which entries were made, how often and in what order. The later
 * tests call MakeAhead before reading, to separate the part that runs on the calling thread from
 * the part built elsewhere.
 */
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

        // Count includes the deferred entries without making them: two plain and two deferred give
        // 4 while nothing has been made.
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

        // Both calls drop a factory that has not run. After the removal "c" moves from place 2 to
        // place 1, so its factory must move with it, or reading place 1 would make "b".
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

        // The search has to compare values, so it makes "a" and then "b" before it answers 1. The
        // removal and the listing after it reuse those values, which is why each name is recorded
        // once.
        Assert.Equal(1, list.IndexOf("b"));
        Assert.True(list.Remove("a"));
        Assert.Equal(["b"], list.Items);
        Assert.Equal(["a", "b"], made);
    }

    [Fact]
    public void An_entry_made_ahead_prepares_on_the_calling_thread_builds_on_another_and_is_read_as_built_once()
    {
        var caller = Environment.CurrentManagedThreadId;
        var preparedOn = new List<int>();
        var builtOn = new List<int>();
        var list = new StringList();
        list.AddDeferred(() =>
        {
            preparedOn.Add(Environment.CurrentManagedThreadId);
            return () =>
            {
                // The build runs on another thread than the test's, so its record is written under
                // a lock.
                lock (builtOn)
                {
                    builtOn.Add(Environment.CurrentManagedThreadId);
                }

                return "a";
            };
        });
        // This build fails away from the caller. MakeAhead(1) returns normally, and the exception
        // comes out with its own type and message when the entry is read.
        list.AddDeferred(() => () => throw new InvalidOperationException("bad entry"));

        list.MakeAhead(0);
        // A repeated request for the same entry must neither prepare nor build it again; the
        // single records checked below depend on that.
        list.MakeAhead(0);
        list.MakeAhead(1);

        Assert.Equal("a", list[0]);
        Assert.Equal("a", list[0]);
        Assert.Equal([caller], preparedOn);
        Assert.Single(builtOn);
        Assert.NotEqual(caller, builtOn[0]);
        Assert.Equal("bad entry", Assert.Throws<InvalidOperationException>(() => list[1]).Message);
    }

    [Fact]
    public void A_first_part_that_throws_when_made_ahead_leaves_the_entry_to_be_made_when_read()
    {
        var attempts = 0;
        var list = new StringList();
        // The first attempt throws straight out of MakeAhead and the entry stays unmade. Reading
        // it runs the factory again, which makes the count 2 and gives "a".
        list.AddDeferred(() => ++attempts == 1 ? throw new InvalidOperationException("not yet") : "a");

        Assert.Throws<InvalidOperationException>(() => list.MakeAhead(0));
        Assert.Equal("a", list[0]);
        Assert.Equal(2, attempts);
    }

    private static string Made(List<string> made, string value)
    {
        made.Add(value);
        return value;
    }

    private sealed class StringList() : SharedList<string>("strings");
}
