/*
 * Runs the lobby's ticker, from deciding that its list is stale to moving each line across the
 * strip. The steps share one state, Database.marquee: the merge fills its queue, and the player
 * takes one line at a time from it on its own updates. The isOn flag gates only the playing, so
 * lines still gather while the ticker is off. Starting the player replaces the queue, so a merge
 * has to come after that start for its lines to be seen.
 */
using Project.Sheet;

namespace Project;

/// <summary>Events: the list is old enough to be fetched again, it is not.</summary>
public sealed class CheckMarquee : ScreenAction
{
    const int FreshMinutes = 5;

    /// <summary>
    /// TotalMinutes is the whole span, so a list 1 hour and 2 minutes old counts as 62 minutes and
    /// not as 2.
    /// </summary>
    protected override void Run() =>
        Branch(
            (
                UserDataHelper.ServerNow(Database) - UserDataHelper.ConvertToDateTime(Database.marquee.lastUpdateTime)
            ).TotalMinutes >= FreshMinutes
        );
}

public sealed class SetMarquee : ScreenAction
{
    protected override void Run()
    {
        (Database.marquee.queue, Database.marquee.isOn) = (new(), Database.playerConfig.isMarquee);
    }
}

[Input(VariableType.Node, "The ticker")]
[Input(VariableType.Bool, "Show it")]
public sealed class ShowOrHideMarquee : ScreenAction
{
    protected override void Run()
    {
        // The player's own setting wins: an input of true cannot show a ticker that the player has
        // turned off.
        Database.marquee.isOn = Bool(1) && Database.playerConfig.isMarquee;
        Parts.Show("imgMarquee", Database.marquee.isOn);
    }
}

/// <summary>Queues the lines of the last list that were not in the one before; with none new, now and then the old ones.</summary>
public sealed class UpdateMarquee : ScreenAction
{
    protected override void Run() => MarqueeQueue.Merge(Database);
}

/// <summary>Plays the queued lines across the ticker, one at a time. It never finishes.</summary>
[Input(VariableType.Node, "The ticker")]
public sealed class PlayMarquee : ScreenAction
{
    const float Speed = 100;
    const float StartX = 632;
    const int RepeatSeconds = 300;
    const float PopSeconds = 0.25f;

    Node text = null!;
    Node strip = null!;
    OpacityGroup fade = null!;
    bool isPlaying;

    protected override void Run()
    {
        KeepRunning();
        (text, strip) = (Parts.Part("txtMarquee"), Parts.Part("imgMarquee"));
        fade = strip.GetOrAdd<OpacityGroup>();
        Database.marquee.queue = new();
        isPlaying = false;
        Hide();
    }

    protected override void Update()
    {
        var marquee = Database.marquee;
        // Returning here leaves the text and isPlaying as they are, so a line stopped halfway goes
        // on from the same place once the ticker is on again.
        if (!marquee.isOn || Database.account.marqueeType is not (0 or 1 or 2))
            return;

        var now = UserDataHelper.ServerSeconds(Database);
        var rect = text.Require<UIRect>();
        if (isPlaying)
        {
            // The line has left once its right edge passes the strip's left edge. With a strip 600
            // wide and a text 200 wide it runs from 632 to -500, which is 1132 units or some 11
            // seconds at Speed.
            if (rect.AnchoredPosition.X + rect.Size.X > -strip.Require<UIRect>().Size.X / 2)
            {
                rect.AnchoredPosition -= new Vector2(Speed * Clock.DeltaTime, 0);
                return;
            }
            Hide();
            isPlaying = false;
            marquee.nextMarqueeTime = now + (marquee.queue.Count > 0 ? Looks.Current.Next(5, 15) : 0);
            return;
        }

        if (marquee.queue.Count == 0 || now < marquee.nextMarqueeTime)
            return;
        // Set again by each line taken, so the wait before a repeat counts from the start of the
        // last one played.
        marquee.nextRepeatTime = now + RepeatSeconds;
        isPlaying = true;
        if (MarqueeQueue.Line(Database, marquee.queue.Dequeue()) is not { } line)
            return;
        text.SetText(line);
        rect.AnchoredPosition = new Vector2(StartX, 0);
        strip.ScaleTo(1, PopSeconds).Eased(Ease.OutBack);
        Tween.Value(0f, 1f, PopSeconds, alpha => fade.Opacity = alpha).OwnedBy(strip);
    }

    void Hide()
    {
        strip.LocalScale = Vector3.Zero;
        fade.Opacity = 0;
    }
}

public static class MarqueeQueue
{
    public static void Merge(Database database)
    {
        var marquee = database.marquee;
        // Copied before the known lines are removed, because the whole list has to become the next
        // cache. With A and B cached and B and C received, only C is queued, but B and C are
        // remembered; keeping C alone would announce B again.
        var received = marquee.cardList.ToList();
        marquee.cardList.RemoveAll(line =>
            marquee.cachedCardList.Exists(known => known.id == line.id && known.value == line.value)
        );
        if (marquee.cardList.Count > 0)
            marquee.cardList.ForEach(marquee.queue.Enqueue);
        else if (UserDataHelper.ServerSeconds(database) >= marquee.nextRepeatTime && marquee.cachedCardList.Count > 0)
            marquee.cachedCardList.ForEach(marquee.queue.Enqueue);
        marquee.cachedCardList = received;
    }

    /// <summary>What a line says: who won what at the running exchange event. Null for a line that cannot be told.</summary>
    public static string? Line(Database database, Marquee.Data line)
    {
        // The line's id names a wheel slot, whose reward_id leads to the prize. Only the prize's
        // first item is told, and one that is neither a currency nor a hero gives null.
        if (wheel_reward.Find(line.id) is not { } slot || reward.Find(slot.reward_id) is not { } prize)
            return null;
        if (database.eventActivity.exchange is not { id: not "" } exchange)
            return null;

        var word = activity.Find(exchange.id)?.ui_type switch
        {
            "spring" => Text.Lobby.SpringFair,
            "bar" => Text.Lobby.TavernNights,
            _ => Text.Lobby.Fair,
        };
        var (id, amount) = (prize.reward[0], prize.amount[0]);
        if (item.Find(id) is { item_type: "currency" })
            return Loc.Format(Text.Lobby.MarqueeCurrency, line.name, Loc.Get(word), amount);
        return hero.Find(id) is { } winner
            ? Loc.Format(Text.Lobby.MarqueeHero, line.name, Loc.Get(word), Loc.Get(winner.name), amount)
            : null;
    }
}
