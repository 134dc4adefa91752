/*
 * Drives a running game into the ends of its session: maintenance, an outdated app, a new
 * revision, a login elsewhere and a killed backend. Each of these journeys sets up its cause and
 * calls RunInto, which sends a request that must fail and confirms the notice. Where play can go
 * on, PlayOn then shows that a request is answered again. The last journey uses none of these
 * helpers and checks how a refused call is logged.
 */
using Quillmarch.Transport;
using Editions = System.Collections.Generic.Dictionary<string, Shared.PlatformData>;

namespace Quillmarch.Journeys;

/// <summary>The ways in which a session ends under a player. Each has its message, and a way on.</summary>
public abstract class SessionJourney : GameJourney
{
    protected void ChangeRelease(Action<Shared.PlatformData> change) =>
        Backend.ChangeTitle<Editions>(Keys.sessionDesktop, editions => change(editions[Keys.release]));

    protected void RunInto(string textId)
    {
        var notice = Loc.Get(textId).Split('\n')[0];
        Game.Invoke(() => BaseAPI.Call("StartStage", null, _ => Assert.Fail("The request was answered.")));
        WaitForText(notice);
        Shot("notice");
        // Taken before the click, so that the wait watches the session that is ending even if
        // Database already returns its successor. Quitting ends the wait too, which the outdated
        // version relies on.
        var session = Database;
        Click("btn1");
        WaitUntil(() => session.isRebooting || Game.QuitRequested, "the session to end");
    }

    protected void WaitForMessage(LoginBehavior.Message message) =>
        WaitFor(LoginBehavior.GetLocalizationContent(message));

    protected void PlayOn()
    {
        WaitForGame();
        Request("StartStage");
    }
}

public sealed class SessionMaintenance : SessionJourney
{
    protected override void Play()
    {
        ChangeRelease(release => release.maintenance = true);
        RunInto(Text.Session.Maintenance);
        WaitForMessage(LoginBehavior.Message.Maintenance);
        Shot("title");

        // Maintenance stays on, so getting in from here shows that the allowlist exempts this
        // player.
        ChangeRelease(release => release.allowlist = [Connection.PlayerId]);
        Click("btnCancel");
        Click("btnGUEST");
        PlayOn();
    }
}

public sealed class SessionOutdatedVersion : SessionJourney
{
    private readonly Browser browser = new();

    protected override ClientSettings Settings => new() { StoreUrl = "https://example.org/quillmarch" };

    protected override void Play()
    {
        // Must be in place before the notice is confirmed, so that the store's address is recorded
        // here.
        Game.Services = browser;
        ChangeRelease(release => release.appMinVersion = "1.0.1");
        RunInto(Text.Session.AppOutdated);
        Assert.True(Game.QuitRequested);

        Relaunch();
        WaitForMessage(LoginBehavior.Message.AppUpdate);
        Click("btnConfirm");

        Assert.True(Game.QuitRequested);
        // One opening comes from the notice in the session, the other from the title's message
        // after the relaunch.
        Assert.Equal([Settings.StoreUrl, Settings.StoreUrl], browser.Opened);
    }

    private sealed class Browser : SystemServices
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// AbsoluteUri is normalised, and a bare host would gain a trailing slash, so StoreUrl must
        /// be written in that form to compare equal.
        /// </summary>
        public override void OpenUrl(Uri address) => Opened.Add(address.AbsoluteUri);
    }
}

public sealed class SessionNewRevision : SessionJourney
{
    protected override void Play()
    {
        ChangeRelease(release => release.revision = 7);
        RunInto(Text.Session.DataOutdated);
        PlayOn();
        Assert.Equal(7, Database.revision);
    }
}

public sealed class SessionTakenOver : SessionJourney
{
    private Player otherDevice = null!;

    protected override void Arrange(Player me) => otherDevice = me;

    protected override void Play()
    {
        PassTime(TimeSpan.FromMinutes(1));
        // A client of its own lets the same player log in beside the running game.
        otherDevice.Connection.Client = new BackendClient(Backend.Address);
        otherDevice.LogIn();
        RunInto(Text.Session.SignedInElsewhere);
        PlayOn();
    }
}

public sealed class SessionBackendDies : SessionJourney
{
    protected override void Arrange(Player me) => me.SetCount(Keys.GE, 777);

    protected override void Play()
    {
        Backend.Kill();
        RunInto(Text.Session.ConnectionLost);
        PlayOn();
        Assert.Equal(777, Database.currency.currencies[Currency.GEM]);
    }
}

/// <summary>
/// A call that the device refuses goes to the backend, whose answer counts: the game's log says so in one line in the
/// player's language, with no warning and no trace of a fault.
/// </summary>
public sealed class RefusalHandedToTheBackendIsLoggedInThePlayersLanguage : GameJourney
{
    public RefusalHandedToTheBackendIsLoggedInThePlayersLanguage() => Language = Localization.zh_TW;

    protected override void Play()
    {
        WaitFor("btnFight");
        // Success stands for "no refusal yet": the success callback leaves it alone, so a granted
        // call would never end the wait.
        var status = Answer.Success;
        Game.Invoke(() =>
            BaseAPI.Call("CardDraw", new() { ["id"] = "1", ["type"] = 2 }, _ => { }, code => status = code)
        );
        WaitUntil(() => status != Answer.Success, "the refusal");
        var lines = Logged.Where(entry => entry.Message.Contains("CardDraw")).ToList();
        Assert.Contains(
            lines,
            entry => entry is { Type: LogType.Info, Message: "遊戲無法自行處理 CardDraw，已改由伺服器處理。" }
        );
        // An empty list would satisfy this check and the next; the Contains above rules that out.
        Assert.All(lines, entry => Assert.Equal((LogType.Info, ""), (entry.Type, entry.StackTrace)));
        Assert.DoesNotContain(lines, entry => entry.Message.Contains("改為強制發往後端"));
    }
}
