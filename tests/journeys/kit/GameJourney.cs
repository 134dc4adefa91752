using System.Numerics;
using Quillmarch.Backend.Store;
using Quillmarch.Transport;
using SkiaSharp;
using World = Quillmarch.Harness.World;

namespace Quillmarch.Journeys;

/// <summary>
/// The backend's store with a player in it, how the game signs in as him, and the lobby's banners that he has seen
/// already, which the game's process cannot read from its tables before it has loaded them.
/// </summary>
/// <param name="LobbyPictures">What an earlier start's lobby kept of its pictures (<see cref="Project.LobbyPictures"/>).</param>
public sealed record Arrangement(
    string StoreFile,
    string GuestId,
    string AccountId,
    string[] SeenBanners,
    string LobbyPictures = ""
);

/// <summary>A journey that begins in the loaded game, as a returning player whose state it has arranged.</summary>
public abstract class GameJourney : Journey
{
    private Arrangement arranged = new("", "", "", []);

    /// <summary>The stage that the player has reached, counted from 1.</summary>
    protected virtual int Stage => 1;

    /// <summary>
    /// Gives the player what the journey needs, before the game starts. <c>me.World</c> makes other players, guilds and
    /// title data; its clock is at <see cref="Journey.StartTime"/>.
    /// </summary>
    protected virtual void Arrange(Player me) { }

    /// <summary>Whether the lobby puts up the day's event banner, which a returning player has seen already.</summary>
    protected virtual bool SeesBanners => false;

    /// <summary>Whether the lobby puts up the boss's packages that are on offer, which a returning player has seen.</summary>
    protected virtual bool SeesBossGifts => false;

    /// <summary>Whether the player may still take the patron's free trial, which a returning player has answered.</summary>
    protected virtual bool MayTryPatron => false;

    /// <summary>Whether the world holds the rivals and guilds that the game's own backend starts with.</summary>
    protected virtual bool MeetsSamplePlayers => false;

    /// <summary>When the player's account was made, if long before the journey starts; by default, as it starts.</summary>
    protected virtual DateTime? AccountMade => null;

    /// <summary>The language that the player has chosen, such as <c>ja_JP</c>, whatever the system's is.</summary>
    public Localization Language { get; init; } = Localization.en_US;

    /// <summary>Lets a player who was made in <see cref="Arrange"/> act while the journey is played.</summary>
    protected Harness.Answer CallAs(Player other, string function, object? payload = null)
    {
        other.Connection.Client = new BackendClient(Backend.Address) { Login = other.Connection.Client.Login };
        return other.Call(function, payload);
    }

    /// <summary>Scrolls the lobby's right-hand column to an entry, and on until it is clear of the column's fold button.</summary>
    protected void ScrollToRightEntry(string entry)
    {
        ScrollTo("orRight>scrollRect", entry);
        Drag("orRight>scrollRect", new Vector2(0, 300));
    }

    /// <summary>Opens an entry of the lobby's right-hand column.</summary>
    protected void ClickRightEntry(string entry)
    {
        ScrollToRightEntry(entry);
        Click(entry);
    }

    /// <summary>Goes to the realm's map and opens one of its places.</summary>
    protected void OpenRealmEntry(string entry)
    {
        Click("tabLand");
        WaitFor("The Realm");
        Click(entry);
    }

    /// <summary>Goes to the shop and opens one of the pages that its list leads to.</summary>
    protected void OpenShopEntry(string button)
    {
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", button);
        Click(button);
    }

    static readonly string[] BuyButtons = ["orBuy", "goBuy", "btnBuy"];

    /// <summary>
    /// Buys what a page offers first: presses its first buy button, pays through the store stand-in or agrees to the
    /// price in gems, and closes the box of what was bought, where there is one.
    /// </summary>
    protected void BuyFirstOffer(string page)
    {
        WaitUntil(() => BuyButtons.Any(CanClick), $"something to buy on {ViewName(page)}");
        Click(BuyButtons.First(CanClick));
        WaitUntil(
            () => Shows("btnStoreBuy") || Shows("goContent") || Shows("btnConfirm"),
            $"the purchase on {ViewName(page)}"
        );
        if (Shows("btnStoreBuy"))
            Click("btnStoreBuy");
        else if (!Shows("goContent"))
            Click("btnConfirm");
        // A subscription starts without a box of rewards.
        WaitUntil(() => !Shows("btnStoreBuy") && Project.Connection.IsIdle, $"the purchase on {ViewName(page)}");
        Wait(1);
        if (Shows("goContent"))
        {
            Back();
            WaitUntilGone("goContent");
        }
        // What was bought may raise the player's level, whose celebration comes over the page.
        Wait(0.5f);
        while (Shows("goCelebrated"))
        {
            Back();
            Wait(0.5f);
        }
    }

    /// <summary>Presses a buy button, pays through the store stand-in, and closes the box of what was bought.</summary>
    protected void BuyInStore(string buy)
    {
        Click(buy);
        Collect("btnStoreBuy");
    }

    /// <summary>Switches on March on from the battle's menu, to run until a defeat.</summary>
    protected void MarchOnUntilADefeat()
    {
        Click("btnAutoContinue");
        WaitForText("Wait for my order");
        Click("Until a defeat");
    }

    /// <summary>Whether a tab's alert dot leaves every letter of the tab's caption in sight.</summary>
    protected bool CoversNoLetter(string dot, string tab) =>
        WaitFor(dot)
            .Require<Engine.UI.UIRect>()
            .WorldBounds.Intersect(
                WaitFor(tab).GetAllInChildren<Engine.UI.Label>().Single().Node.Require<Engine.UI.UIRect>().WorldBounds
            )
            .IsEmpty;

    /// <summary>Where a part of the interface lies on the screen, in pixels.</summary>
    protected static SKRect ScreenBox(Node part) =>
        part.GetInParent<Engine.UI.Canvas>()!.ScreenBox(part.Require<Engine.UI.UIRect>().WorldBounds);

    /// <summary>Whether the screen shows the part alike with and without what is drawn over it.</summary>
    protected static bool LeavesInSight(Node cover, Node part) => LeavesInSight(cover, SKRectI.Round(ScreenBox(part)));

    /// <summary>Whether the screen shows the box of pixels alike with and without something drawn there.</summary>
    protected static bool LeavesInSight(Node cover, SKRectI box)
    {
        // Only what lies on the screen can be read off it.
        box = SKRectI.Intersect(box, SKRectI.Create(Screen.Width, Screen.Height));
        var covered = PixelsIn(box);
        Game.Invoke(() => cover.Active = false);
        var uncovered = PixelsIn(box);
        Game.Invoke(() => cover.Active = true);
        return covered.SequenceEqual(uncovered);
    }

    /// <summary>Asserts that a lesson's hand, by its key, leaves each of the parts in sight once they have come in.</summary>
    protected void AssertLeavesInSight(string finger, params string[] parts) =>
        AssertLeavesInSight(WaitFor(finger), [.. parts.Select(part => WaitFor(part))]);

    protected void AssertLeavesInSight(Node hand, params Node[] parts)
    {
        Wait(1);
        foreach (var part in parts)
            Assert.True(LeavesInSight(hand, part), $"The hand {hand.Path} hides {part.Path}.");
    }

    static uint[] PixelsIn(SKRectI box)
    {
        using var picture = Screen.Capture();
        using var bitmap = SKBitmap.FromImage(picture);
        return
        [
            .. from y in Enumerable.Range(box.Top, box.Height)
            from x in Enumerable.Range(box.Left, box.Width)
            select (uint)bitmap.GetPixel(x, y),
        ];
    }

    /// <summary>Whether a control is greyed as one that has nothing to do yet.</summary>
    protected bool LooksIdle(string control) => WaitFor(control).Get<Engine.UI.Image>()!.Grey;

    /// <summary>
    /// A player arranged beforehand by <see cref="ArrangeIn"/>, perhaps by another process: the journey then plays him
    /// without making a world of its own, so that the process holds no more of the server's rules than the game does.
    /// </summary>
    public Arrangement? Arranged { get; init; }

    protected sealed override void Prepare()
    {
        arranged = Arranged ?? ArrangeIn(Backend.StoreFile);
        if (Arranged is not null)
            File.Copy(Arranged.StoreFile, Backend.StoreFile, overwrite: true);
    }

    /// <summary>Makes the player that the journey needs, and leaves the backend's store with him in it at the path.</summary>
    public Arrangement ArrangeIn(string storeFile)
    {
        var draws = new Random(RepeatSeed);
        using var world = new World(
            start: AccountMade ?? StartTime,
            configure: options =>
                Repeats
                    ? options with
                    {
                        SamplePlayers = MeetsSamplePlayers,
                        Ids = length => draws.GetHexString(length),
                        SeedNumbers = draws.Next,
                    }
                    : options with
                    {
                        SamplePlayers = MeetsSamplePlayers,
                    }
        );
        var me = world.NewAccount("Quill");
        // An account made long ago comes back now, to its first login.
        if (AccountMade is not null)
            world.Time.SetUtcNow(StartTime);
        me.LogIn();
        me.Set(Keys.curStage, Project.Sheet.stage.Group(Keys.stage_type, Keys.main)[Stage - 1].id);
        // A player of the harness plays on the account that the device signs in to.
        me.Change<Dictionary<string, Shared.ServerAccount>>(
            Keys.serverAccounts,
            accounts => accounts.Values.Single().loginId = me.Id
        );
        if (!MayTryPatron)
            me.Set(Keys.vipFreeTrial, "true");
        Arrange(me);
        ((SqliteStore)world.Backend.Store).Backup(storeFile);
        return new(
            storeFile,
            me.Connection.CustomId,
            me.Load<Dictionary<string, Shared.ServerAccount>>(Keys.serverAccounts).Values.Single().playFabId,
            SeesBanners ? [] : [.. Project.Sheet.main_banner.All.Select(banner => banner.id)]
        );
    }

    private protected override void Begin()
    {
        Preferences.SetString(LoginBehavior.AUTO_LOGIN, LoginBehavior.GUEST);
        Preferences.SetString(GuestLogin.GUEST_ID, arranged.GuestId);
        new PlayerConfig().localization = Language;
        // A returning player has seen the prologue.
        Preferences.SetInt(PrologueViews.SeenKey, 1);
        if (arranged.LobbyPictures.Length > 0)
            Preferences.SetString(LobbyPictures.Key, arranged.LobbyPictures);
        foreach (var banner in arranged.SeenBanners)
            Preferences.SetString(CheckIfShowActivityBanner.ShowsAgainKey + banner, $"{long.MaxValue}");
        if (!SeesBossGifts)
            foreach (var key in Project.CheckIfShowBossGiftPackage.Keys)
                Preferences.SetInt(string.Format(key, arranged.AccountId), 1);
        WaitForGame();
    }
}
