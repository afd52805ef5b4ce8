/*
 * Checks the cross-promotion panel, icon and splash against a transport whose replies the test
 * sets. PromoRun.Serve supplies the list and its pictures, Load opens a screen with the widgets,
 * and stepping time moves the rotation on. The list and the rotation position are shared by the
 * widgets and outlast a screen, so the number of requests and the game shown depend on what was
 * loaded before in the same test. Store pages are collected in Opened, so a tap can be checked by
 * its address.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.ads;

namespace Game.Tests.Promo;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters for the
/// allocation count below.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class CrossPromoTests
{
    [Fact]
    public void A_panel_rotates_through_the_shared_list_every_seven_seconds_and_opens_the_game_it_shows()
    {
        using var promo = new PromoRun();
        promo.Serve("a", "b", "c");
        // The reply for this picture is held back until Release, so that the first game's picture
        // arrives after the second one's.
        promo.Transport.Hold.Add("/a-header.png");
        promo.Load();

        var panel = PromoRun.Panel;
        Assert.Equal(1, promo.Run.LogCount("www called"));
        Assert.Equal(1, promo.Transport.Count(PromoRun.ListPath));
        // Entry 0 is taken first and entry 1 at once by the rotation: both pictures are asked for.
        Assert.Equal(1, promo.Transport.Count("/a-header.png"));
        Assert.Equal(1, promo.Transport.Count("/b-header.png"));
        Assert.True(PromoRun.Shown(panel));
        Assert.Equal("com.b", panel.model!.Package);
        promo.Run.Frames(1);
        Assert.Equal("/b-header.png", PromoRun.Picture(panel.button));

        // Entry 0's picture arriving last does not cover the game the button opens.
        promo.Transport.Release("/a-header.png");
        // The frames give the late picture a chance to be applied, so a wrong overwrite would show
        // here.
        promo.Run.Frames(2);
        Assert.Equal("/b-header.png", PromoRun.Picture(panel.button));
        promo.Run.Tap("PromoPanelPicture");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.b", Assert.Single(promo.Opened).AbsoluteUri);

        promo.Run.Seconds(7f);
        Assert.Equal("com.c", panel.model.Package);
        promo.Run.Frames(1);
        Assert.Equal("/c-header.png", PromoRun.Picture(panel.button));
        // The third step passes the end of the list and starts again at entry 0.
        promo.Run.Seconds(7f);
        Assert.Equal("com.a", panel.model.Package);
        Assert.Equal("/a-header.png", PromoRun.Picture(panel.button));
        // Pictures already fetched in this run are not fetched again.
        Assert.Equal(1, promo.Transport.Count("/a-header.png"));
        Assert.Equal(1, promo.Transport.Count(PromoRun.ListPath));
        Assert.Empty(promo.Run.Errors);
    }

    [Fact]
    public void A_one_game_list_shows_that_game_at_every_step()
    {
        using var promo = new PromoRun();
        promo.Serve("solo");
        promo.Load();
        var panel = PromoRun.Panel;
        // With a single entry the next position wraps to the same game, so each step must show it
        // again without a gap.
        for (int step = 0; step < 3; step++)
        {
            promo.Run.Frames(1);
            Assert.Equal("com.solo", panel.model!.Package);
            Assert.Equal("/solo-header.png", PromoRun.Picture(panel.button));
            promo.Run.Seconds(7f);
        }
        // Asked for by the first game and by the rotation's first step at once: one download serves both.
        Assert.Equal(1, promo.Transport.Count("/solo-header.png"));
    }

    [Fact]
    public void A_dead_picture_server_is_asked_once_a_picture_and_says_so_once_while_the_games_go_on_rotating()
    {
        using var promo = new PromoRun(iconShown: true);
        promo.Serve("a", "b", "c");
        foreach (var g in new[] { "a", "b", "c" })
        {
            // Serve also registers the pictures. Taking them out again leaves a working list whose
            // pictures all answer HTTP 404.
            promo.Transport.Replies.Remove($"/{g}-header.png");
            promo.Transport.Replies.Remove($"/{g}-icon.png");
        }
        promo.Load();
        // 50 s hold seven steps of 7 s, more than two rounds of three games, so a failed picture
        // that was not remembered would be asked for again.
        promo.Run.Seconds(50f);

        foreach (var g in new[] { "a", "b", "c" })
        {
            Assert.Equal(1, promo.Transport.Count($"/{g}-header.png"));
            Assert.Equal(1, promo.Transport.Count($"/{g}-icon.png"));
        }
        // Three games with two pictures each give six warnings, one for each picture and none for
        // the later rounds.
        Assert.Equal(6, promo.Run.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("HTTP 404")));
        // Still shown and still clickable: the card waits without its picture.
        Assert.True(PromoRun.Shown(PromoRun.Panel));
        Assert.Null(PromoRun.Picture(PromoRun.Panel.button));
        promo.Run.Tap("PromoPanelPicture");
        Assert.Single(promo.Opened);
        Assert.Empty(promo.Run.Errors);
    }

    [Fact]
    public void A_rotating_panel_and_icon_allocate_nothing_per_frame_once_their_pictures_are_in()
    {
        using var promo = new PromoRun(iconShown: true);
        promo.Serve("a", "b", "c");
        promo.Load();
        // The warm-up covers four steps, enough for the pictures to be fetched and for one-time
        // allocations to be over before counting starts.
        promo.Run.Seconds(30f);
        // Room is reserved in the log list because growing it during the measurement would count
        // as an allocation.
        promo.Run.Lines.Capacity = promo.Run.Lines.Count + 1024;
        string before = PromoRun.Panel.model!.Package;
        long start = GC.GetAllocatedBytesForCurrentThread();
        // Over two rotation steps of each widget.
        promo.Run.Seconds(15f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        // A different game than before shows that the rotation really ran; a widget standing still
        // would also allocate nothing.
        Assert.NotEqual(before, PromoRun.Panel.model!.Package);
        Assert.True(allocated < 256, $"{allocated} bytes in 15 s of rotation");
    }

    [Fact]
    public void Widgets_set_up_after_the_list_arrived_ask_no_more_and_go_on_with_the_shared_rotation()
    {
        using var promo = new PromoRun();
        promo.Serve("a", "b", "c");
        promo.Load();
        Assert.Equal("com.b", PromoRun.Panel.model!.Package);

        // The icon in the same screen takes the next entry: two widgets show two games.
        var icon = GameRun.Object("MainMenu").Transform.Find("CrossPromoIcon")!.SceneObject;
        icon.SetActive(true);
        promo.Run.Frames(1);
        // Setting up a widget takes two entries from the shared position. The panel took a and b,
        // the icon takes c and then a, and the next screen's panel takes b and then c.
        Assert.Equal("com.a", PromoRun.Icon.model!.Package);
        Assert.Equal("/a-icon.png", PromoRun.Picture(PromoRun.Icon.button));

        // A new screen's panel, too, uses the list at once.
        promo.Load();
        Assert.True(PromoRun.Shown(PromoRun.Panel));
        Assert.Equal("com.c", PromoRun.Panel.model!.Package);
        Assert.Equal(1, promo.Transport.Count(PromoRun.ListPath));
        Assert.Equal(1, promo.Run.LogCount("www called"));

        promo.Run.Tap("PromoPanelClose");
        Assert.Null(SceneObject.FindFirst<crossPromo_pannel>());
        // Closing must also end the rotation. The 15 s cover two steps, in which a panel still at
        // work could ask for further pictures.
        int asked = promo.Transport.Asked.Count;
        promo.Run.Seconds(15f);
        Assert.Equal(asked, promo.Transport.Asked.Count);
    }

    /// <summary>
    /// The rows cover an object, broken text, null, a null entry and a package of the wrong type.
    /// The last one begins with a complete empty list and must still be refused for what follows
    /// it.
    /// </summary>
    [Theory]
    [InlineData("{\"Package\":\"com.a\"}")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("[{\"Package\":5}]")]
    [InlineData("[]] , \"x\": [")]
    public void A_list_reply_of_the_wrong_shape_leaves_the_widget_hidden_with_one_line(string reply)
    {
        using var promo = new PromoRun();
        promo.Transport.Replies[PromoRun.ListPath] = reply;
        promo.Load();
        promo.Run.Frames(2);
        Assert.False(PromoRun.Shown(PromoRun.Panel));
        // The list stays null after a bad reply, which keeps it apart from a valid list without
        // entries.
        Assert.Null(crosspromoHelper.allapps);
        Assert.Single(promo.Run.Lines, l => l.Level == LogLevel.Warning);
        Assert.Empty(promo.Run.Errors);
    }

    [Fact]
    public void A_failed_or_empty_list_leaves_the_widget_hidden_and_the_next_screen_asks_again()
    {
        using var promo = new PromoRun();
        // Nothing has been served yet, so the list request itself is answered with 404.
        promo.Load();
        Assert.False(PromoRun.Shown(PromoRun.Panel));
        Assert.Contains(promo.Run.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("HTTP 404"));

        promo.Transport.Replies[PromoRun.ListPath] = "[]";
        promo.Load();
        Assert.False(PromoRun.Shown(PromoRun.Panel));
        // A valid empty reply is stored as an empty list and not as null, yet the next screen asks
        // again all the same.
        Assert.Empty(crosspromoHelper.allapps!);

        promo.Serve("a");
        promo.Load();
        Assert.True(PromoRun.Shown(PromoRun.Panel));
        // One request each for the failed, the empty and the filled list.
        Assert.Equal(3, promo.Transport.Count(PromoRun.ListPath));
        Assert.Empty(promo.Run.Errors);
    }

    [Fact]
    public void Without_a_service_address_nothing_is_asked_and_one_line_says_so()
    {
        using var promo = new PromoRun(api: null);
        promo.Load();
        // The second screen must not repeat the message: the check below allows one line for both
        // loads.
        promo.Load();
        Assert.Empty(promo.Transport.Asked);
        Assert.False(PromoRun.Shown(PromoRun.Panel));
        Assert.Single(promo.Run.Lines, l => l.Text.StartsWith("cross-promotion: not configured"));
        Assert.Equal(0, promo.Run.LogCount("www called"));
    }

    [Theory]
    [InlineData("com.x&id=com.other", "com.x%26id%3Dcom.other")]
    [InlineData("com.x/../../evil", "com.x%2F..%2F..%2Fevil")]
    [InlineData("com.x#top", "com.x%23top")]
    [InlineData("com.x?y=1", "com.x%3Fy%3D1")]
    public void A_package_from_the_service_stays_the_id_value_of_the_store_page(string package, string escaped)
    {
        using var promo = new PromoRun();
        // Package names in the rows contain no quotes or backslashes, so they can go into the JSON
        // as they are. The empty picture addresses keep the test to the link alone.
        promo.Transport.Replies[PromoRun.ListPath] = $"[{{\"Package\":\"{package}\",\"HeaderImage\":\"\",\"icon\":\"\"}}]";
        promo.Load();
        promo.Run.Tap("PromoPanelPicture");
        var opened = Assert.Single(promo.Opened);
        Assert.Equal("play.google.com", opened.Host);
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        // The reserved characters must arrive escaped inside the one id value. Left as it is,
        // "com.x&id=com.other" would add a second id, and "#top" would move into the fragment
        // checked below.
        Assert.Equal("?id=" + escaped, opened.Query);
        Assert.Equal("", opened.Fragment);
        Assert.Equal(package, Uri.UnescapeDataString(opened.Query["?id=".Length..]));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("com.splash", 1)]
    public void A_splash_shows_its_pictures_and_name_and_opens_its_game_only_when_it_names_one(string package, int opened)
    {
        using var promo = new PromoRun(splash: true);
        // The keys must match those the splash reader expects, including the spelling of
        // pakagenname.
        promo.Transport.Replies[PromoRun.SplashPath] =
            $"{{\"pakagenname\":\"{package}\",\"header\":\"https://cdn.test/s-header.png\",\"icon\":\"https://cdn.test/s-icon.png\",\"name\":\"Desert Strike\",\"bit\":1}}";
        promo.Transport.Replies["/s-header.png"] = "h";
        promo.Transport.Replies["/s-icon.png"] = "i";
        promo.Load();
        promo.Run.Frames(3);

        var splash = PromoRun.Splash;
        Assert.Equal(1, promo.Run.LogCount(PromoRun.Api + "/scrapee/com.sandstormops.game"));
        Assert.True(PromoRun.Shown(splash));
        Assert.Equal("/s-header.png", PromoRun.Picture(splash.button));
        Assert.Equal("/s-icon.png", splash.Game_Icon!.sprite?.Name);
        Assert.Equal("Desert Strike", splash.Game_Name!.text);

        promo.Run.Tap("SplashPicture");
        // With an empty package the tap opens nothing, though the splash is shown with its
        // pictures and name as usual.
        Assert.Equal(opened, promo.Opened.Count);
        promo.Run.Tap("SplashClose");
        Assert.Null(SceneObject.FindFirst<crossPromo_splashAd>());
    }

    /// <summary>
    /// An array, a null and a name of the wrong type are all refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"name\": 7}")]
    public void A_splash_reply_of_the_wrong_shape_leaves_the_splash_hidden_with_one_line(string reply)
    {
        using var promo = new PromoRun(splash: true);
        promo.Transport.Replies[PromoRun.SplashPath] = reply;
        promo.Load();
        promo.Run.Frames(2);
        Assert.False(PromoRun.Shown(PromoRun.Splash));
        // The model stays null, so nothing of a partly readable reply is kept.
        Assert.Null(PromoRun.Splash.model);
        Assert.Single(promo.Run.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("splash"));
    }
}
