/*
 * Checks that preference changes made in one engine start are what the next start reads. Session
 * opens a host on the test's own directory, hands its preference store to the callback and then
 * disposes the host, so consecutive Session calls act as consecutive starts that share only what
 * is on disk. Apart from the "save" case no callback calls Save, so the changes have to be written
 * without it.
 */
namespace Quorvex.Engine.Tests;

// What a later start reads after keys were changed in an earlier one.
public sealed class PreferenceLifetimeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvex-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    void Session(Action<PreferenceStore> act)
    {
        // Disposed when Session returns, so the next call's host starts only after this one has
        // ended.
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir });
        act(host.Runtime.Platform.Preferences);
    }

    [Theory]
    [InlineData("delete")]
    [InlineData("delete all")]
    public void A_key_removed_in_a_later_start_stays_removed(string how)
    {
        Session(p => { p.SetInt("coins", 5); p.SetString("name", "x"); });

        Session(p =>
        {
            Assert.Equal(5, p.GetInt("coins"));
            if (how == "delete") p.DeleteKey("coins");
            else p.DeleteAll();
        });

        Session(p =>
        {
            Assert.False(p.HasKey("coins"));
            // After "delete" only coins is gone and name must remain; "delete all" must have taken
            // name too.
            Assert.Equal(how == "delete", p.HasKey("name"));
        });
    }

    [Fact]
    public void Storing_a_key_as_another_kind_replaces_it()
    {
        Session(p =>
        {
            p.SetInt("k", 3);
            p.SetFloat("k", 0.5f);
            p.SetString("k", "text");
            // The default of -1 differs from the stored 3 and 0.5, so getting it back proves the
            // older kinds are gone.
            Assert.Equal(-1, p.GetInt("k", -1));
            Assert.Equal(-1f, p.GetFloat("k", -1f));
        });
        Session(p =>
        {
            Assert.Equal("text", p.GetString("k"));
            Assert.Equal(-1, p.GetInt("k", -1));
            Assert.Equal(-1f, p.GetFloat("k", -1f));
        });
    }

    // A change not yet saved is kept by whatever comes after it in the same start, even a call that changes nothing.
    [Theory]
    [InlineData("delete a missing key")]
    [InlineData("read a key")]
    [InlineData("save")]
    public void A_change_is_saved_whatever_follows_it(string then)
    {
        Session(p =>
        {
            p.SetInt("coins", 5);
            if (then == "delete a missing key") p.DeleteKey("never-set");
            else if (then == "read a key") p.GetInt("coins");
            else p.Save();
        });
        Session(p => Assert.Equal(5, p.GetInt("coins")));
    }
}
