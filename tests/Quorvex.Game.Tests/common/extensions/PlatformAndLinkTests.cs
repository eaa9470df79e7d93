/*
 * Covers the platform switch, the link opener and the sprite table. PlatformEnable is applied with
 * an explicit platform, so the outcome does not depend on the machine running the tests. Links are
 * judged by the returned flag, or by the log line when the exact address matters, and the sprite
 * table is tested both directly and through its installer.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Extensions;

public class PlatformAndLinkTests
{
    /// <summary>
    /// The object ends up active when being listed and the enable flag agree. Windows is not in the
    /// list below, so enable true switches it off and enable false switches it on.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Linux, true, true)]
    [InlineData(RuntimePlatform.Linux, false, false)]
    [InlineData(RuntimePlatform.Windows, true, false)]
    [InlineData(RuntimePlatform.Windows, false, true)]
    public void PlatformEnable_sets_the_flag_on_listed_platforms_and_the_opposite_elsewhere(RuntimePlatform running, bool enable, bool active)
    {
        using var host = new CommonHost();
        var obj = host.Object("StoreButton");
        var behaviour = obj.AddBehaviour<PlatformEnable>(p =>
        {
            p.platforms = [RuntimePlatform.Linux, RuntimePlatform.MacOS];
            p.enable = enable;
        });

        behaviour.Apply(running);

        Assert.Equal(active, obj.ActiveSelf);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string url)
    {
        using var host = new CommonHost();
        Assert.False(OpenURL.Open(url));
    }

    [Fact]
    public void The_store_link_is_not_a_web_address_and_is_refused_here()
    {
        using var host = new CommonHost();
        Assert.False(OpenURL.RateUs("com.example.game&x=1"));
    }

    /// <summary>
    /// The id is escaped before it joins the query, so &amp; becomes %26 and = becomes %3D;
    /// otherwise x=1 would turn into a second parameter.
    /// </summary>
    [Theory]
    [InlineData("com.example.game", "market://details?id=com.example.game")]
    [InlineData("com.example.game&x=1", "market://details?id=com.example.game%26x%3D1")]
    [InlineData("", "market://details?id=")]
    public void The_store_link_names_the_application_in_the_store_scheme(string id, string link)
    {
        using var host = new CommonHost();
        var lines = new List<string>();
        // The store link is refused here, so the log line is where the finished address can be
        // read. The sink must be set before the call.
        host.Runtime.Log.Sink = (_, line) => lines.Add(line);

        OpenURL.RateUs(id);

        Assert.Contains(lines, l => l.Contains("'" + link + "'"));
    }

    [Fact]
    public void Sprites_are_found_by_the_first_entry_with_their_id()
    {
        var first = new Sprite();
        var table = new SpriteDictionary
        {
            _list = [new() { id = "coin", sprite = first }, new() { id = "coin", sprite = new Sprite() }, new() { id = "gem" }],
        };
        Assert.Same(first, table.GetById("coin"));
        // Ids are compared with case, so Coin does not match coin.
        Assert.Null(table.GetById("Coin"));
        // The gem entry exists but carries no sprite, which gives the same null as an unknown id.
        Assert.Null(table.GetById("gem"));

        var container = new DiContainer();
        container.Install(new SpriteDictionaryInstaller { dictionary = table });
        Assert.Same(table, container.Resolve<SpriteDictionary>());
        // An installer without a dictionary must fail during Install, not later when something
        // resolves the table.
        Assert.Throws<InvalidOperationException>(() => new DiContainer().Install(new SpriteDictionaryInstaller()));
    }
}
