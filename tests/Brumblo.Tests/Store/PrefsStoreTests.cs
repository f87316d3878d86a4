/*
 * Pins down how PrefsStore behaves in memory, with no folder and no file behind it. Values go in
 * through the typed setters and come back through the typed getters, which fall back to a default
 * when the key is absent or holds another type. ChangedThisFrame counts the keys waiting to be
 * handed over, and EndFrame starts the count anew.
 */
using Brumblo.Engine;

namespace Brumblo.Tests.Store;

public class PrefsStoreTests
{
    /// <summary>
    /// The three values differ from every default that the reading test passes, so a fallback
    /// cannot be mistaken for a stored value.
    /// </summary>
    static void Write(PrefsStore store, string type, string key)
    {
        switch (type)
        {
            case "int": store.setInt(key, 42); break;
            case "float": store.setFloat(key, 0.5f); break;
            default: store.setString(key, "сорок два"); break;
        }
    }

    [Theory]
    [InlineData("int", "int")]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "float")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("string", "string")]
    public void A_key_reads_back_only_with_the_type_it_was_written_with(string written, string read)
    {
        var store = new PrefsStore();
        Write(store, written, "Gems");
        // A mismatch reads like an absent key, with no conversion: 42 written as an int gives 0 as
        // a float, or 2.5 when that is the default passed.
        bool same = written == read;
        switch (read)
        {
            case "int":
                Assert.Equal(same ? 42 : 0, store.getInt("Gems"));
                Assert.Equal(same ? 42 : -3, store.getInt("Gems", -3));
                break;
            case "float":
                Assert.Equal(same ? 0.5f : 0f, store.getFloat("Gems"));
                Assert.Equal(same ? 0.5f : 2.5f, store.getFloat("Gems", 2.5f));
                break;
            default:
                Assert.Equal(same ? "сорок два" : "", store.getString("Gems"));
                Assert.Equal(same ? "сорок два" : "1", store.getString("Gems", "1"));
                break;
        }
    }

    [Fact]
    public void Keys_are_case_sensitive_and_absent_keys_read_as_defaults()
    {
        var store = new PrefsStore();
        store.setInt("Gems", 5);
        Assert.Equal(0, store.getInt("gems"));
        Assert.Equal(0, store.getInt("GEMS"));
        Assert.Equal(5, store.getInt("Gems"));
        Assert.Equal("1", store.getString("lastSavedDate1", "1"));
        Assert.Equal("", store.getString("namePod"));
        Assert.Equal(0f, store.getFloat("fillBar"));
    }

    [Fact]
    public void Writing_the_stored_value_again_queues_nothing()
    {
        var store = new PrefsStore();
        store.setInt("Goos", 3);
        store.setFloat("fillBar", float.NaN);
        store.setString("s", "x");
        // Goos is written twice in this frame but counts once, so the count is 3 keys and not 4
        // writes.
        store.setInt("Goos", 4);
        Assert.Equal(3, store.ChangedThisFrame);
        store.EndFrame();

        store.setInt("Goos", 4);
        // NaN is not equal to itself under ==, so a plain comparison would queue this write again
        // in every frame.
        store.setFloat("fillBar", float.NaN);
        store.setString("s", "x");
        Assert.Equal(0, store.ChangedThisFrame);

        store.setFloat("fillBar", 0f);
        store.setFloat("fillBar", -0f);
        // Null is stored as an empty string, which differs from "x" and counts as a change. With
        // fillBar, written twice, that makes 2 keys.
        store.setString("s", null);
        Assert.Equal(2, store.ChangedThisFrame);
        Assert.Equal("", store.getString("s", "default"));

        store.deleteAll();
        Assert.Equal(0, store.ChangedThisFrame);
        // The same 4 was stored before the deletion, but the key is gone now, so writing it is a
        // change again.
        store.setInt("Goos", 4);
        Assert.Equal(1, store.ChangedThisFrame);
    }

    [Fact]
    public void Entries_are_sorted_by_ordinal_key_and_print_floats_for_a_round_trip()
    {
        var store = new PrefsStore();
        store.setInt("b", -7);
        store.setFloat("a", 0.1f);
        store.setString("Я", "гу");
        store.setFloat("B", float.NaN);
        // Ordinal order compares character codes: B is 66, a is 97, b is 98 and the Cyrillic
        // letter is 1071. A cultural sort would put a before B.
        Assert.Equal(
            new[] { ("B", "float", "NaN"), ("a", "float", "0.1"), ("b", "int", "-7"), ("Я", "string", "гу") },
            store.Entries());

        store.deleteAll();
        Assert.Empty(store.Entries());
        Assert.Equal(0, store.getInt("b"));
    }
}
