using Project.Sheet;

namespace Project;

/// <summary>Keeps the mailbox up to date from answers, and fills the views of a mail.</summary>
public static class MailsHelper
{
    public const int Unread = 0;
    public const int Read = 1;
    public const int Collected = 2;

    const string NoReward = "-1";

    public static void Parse(JsonMap data, Database database, bool isInitialize = false)
    {
        var box = database.mails;
        data.Read(Mails.MAIL_COUNT, ref box.mailCount);
        if (!data.TryGet(Mails.MAILS, out List<JsonMap> entries))
            return;

        var known = isInitialize ? [] : box.data.Select(mail => mail.id).ToHashSet();
        var mails = entries.Select(ReadMail).ToList();
        box.newMails.AddRange(mails.Select(mail => mail.id).Where(id => !known.Contains(id)));
        box.data = [.. mails.OrderByDescending(mail => mail.receivedTime)];
    }

    public static bool HasReward(Mails.Data mail) => mail.reward is not ("" or NoReward);

    public static bool HasRewardOrItems(Mails.Data mail) => HasReward(mail) || mail.items.Length > 0;

    public static bool HasSomethingToCollect(Mails.Data mail) => mail.status != Collected && HasRewardOrItems(mail);

    public static bool IsPickOne(Mails.Data mail) =>
        HasReward(mail) && EnumHelper.IsSelectType(EnumHelper.ParseRewardType(reward.Row(mail.reward).reward_type));

    /// <summary>What "collect all" takes: a choice among rewards is collected on its own, with the player's pick.</summary>
    public static string[] CollectableIds(Database database) =>
        [.. database.mails.data.Where(mail => HasSomethingToCollect(mail) && !IsPickOne(mail)).Select(mail => mail.id)];

    /// <summary>What "delete read" takes: read mails that never held a reward row, and those already collected.</summary>
    public static string[] DeletableIds(Database database) =>
        [
            .. database
                .mails.data.Where(mail => (mail.status == Read && mail.reward == "") || mail.status == Collected)
                .Select(mail => mail.id),
        ];

    /// <summary>A pick-one reward waits for the player's choice; anything else can be collected as it is.</summary>
    public static bool IsReadyToCollect(Mails.Data mail, Database database) =>
        !IsPickOne(mail)
        || database.commonSelect.selected.GetValueOrDefault(mail.reward, CommonSelect.None) != CommonSelect.None;

    public static Mails.Data? Selected(Database database) =>
        database.mails.data.ElementAtOrDefault(database.mails.selectedIndex);

    public static string TitleOf(Mails.Data mail) => mail.useLocalization ? Loc.Get(mail.title) : mail.title;

    public static string TextOf(Mails.Data mail) => mail.useLocalization ? Loc.Get(mail.text) : mail.text;

    public static void SetMailDetail(Database database, ObjectReference view)
    {
        if (Selected(database) is not { } mail)
            return;
        view.Compose("txtTitle", () => TitleOf(mail));
        view.Compose("txtContent", () => TextOf(mail));
        // A letter that only tells something is done with as soon as it is read.
        view.Localize(
            "txtCollect",
            mail.status == Collected || !HasRewardOrItems(mail) ? Text.Common.Ok : Text.Common.Claim
        );
        PoolManager.Instance.RecycleList(PoolId.MAIL_DETAIL_REWARD);
        if (!view.Show("goRewards", HasRewardOrItems(mail)))
            return;
        var parent = view.Part("goReward").Parent!;
        var slots = new List<ObjectReference>();
        FillRewards(mail, () => Keep(view.Pop(PoolId.MAIL_DETAIL_REWARD, "goReward", parent)), database);
        MarkTaken(mail, slots);

        ObjectReference Keep(ObjectReference slot)
        {
            slots.Add(slot);
            return slot;
        }
    }

    /// <summary>
    /// A collected letter keeps its goods on show, each marked as taken, so that it reads as done. The filling of a slot
    /// clears its mark, so this comes after it.
    /// </summary>
    public static void MarkTaken(Mails.Data mail, IEnumerable<ObjectReference> slots)
    {
        foreach (var slot in slots)
            slot.Sub("orReward").TryShow("goReceived", mail.status == Collected);
    }

    /// <summary>Draws the reward row's entries, then the loose items, each in a slot that <paramref name="next"/> gives.</summary>
    public static void FillRewards(Mails.Data mail, Func<ObjectReference> next, Database database)
    {
        if (HasReward(mail))
        {
            var row = reward.Row(mail.reward);
            var type = EnumHelper.ParseRewardType(row.reward_type);
            for (var entry = 0; entry < ShopHelper.CountSlots(row); entry++)
                Place(next(), slot => ShopHelper.SetReward(type, row, entry, database, slot));
        }
        foreach (var item in mail.items)
            Place(
                next(),
                slot => RewardHelper.SetRewardByItemId(item.id, item.amount, false, RewardTiles.Clear(slot), database)
            );

        static void Place(ObjectReference slot, Action<ObjectReference> fill)
        {
            fill(slot);
            (slot.Node.SiblingIndex, slot.Node.Active) = (int.MaxValue, true);
        }
    }

    public static void SetMailItemReward(
        string itemId,
        long amount,
        bool received,
        ObjectReference or,
        Database database
    )
    {
        RewardHelper.SetRewardByItemId(itemId, amount, received, or, database);
        or.TryShow("imgGacha", false);
        or.TryShow("goMask", received);
    }

    public static void SetMailGachaReward(string gachaId, long amount, bool received, ObjectReference or)
    {
        RewardHelper.SetRewardByGachaId(gachaId, amount, received, or);
        or.TryShow("goMask", received);
    }

    static Mails.Data ReadMail(JsonMap entry)
    {
        var mail = new Mails.Data();
        entry.Read(Mails.ID, ref mail.id);
        entry.Read(Mails.TITLE, ref mail.title);
        entry.Read(Mails.TEXT, ref mail.text);
        entry.Read(Mails.REWARD, ref mail.reward);
        entry.Read(Mails.EXPIRATION, ref mail.expiration);
        entry.Read(Mails.RECEIVED_TIME, ref mail.receivedTime);
        entry.Read(Mails.STATUS, ref mail.status);
        entry.Read(Mails.USE_LOCALIZATION, ref mail.useLocalization);
        entry.Read(Mails.MAIL_TYPE, ref mail.mailType);
        entry.Read(Mails.REWARD_AMOUNT, ref mail.rewardAmount);
        entry.Read(Mails.ITEMS, ref mail.items);
        return mail;
    }
}
