/*
 * Takes a screenshot of each of four sample screens built from the kit's widgets, one PNG for
 * each. Write goes through pairs of a name and a builder, and gives each pair a stage of its own.
 * A builder returns the static tree of widgets together with a flow whose "Show" state puts in
 * what the tree can't hold by itself, such as bars, countdowns, lists and cards. Tree and state
 * meet only through string keys, so a key renamed in one has to be renamed in the other. Most
 * sample values come from literals or the game's tables, and FillCards serves the Cards screen
 * alone.
 */
using Project;
using Project.Sheet;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;
using View = Project.UI.View;

namespace Quillmarch.Dev;

/// <summary>Every frame and widget of the kit, in use.</summary>
public sealed class KitSheet : Kit, IContactSheet
{
    /// <summary>
    /// One string carries a colour tag, a bold tag and a character outside the Latin script, so a
    /// single paragraph shows whether markup and glyphs come out.
    /// </summary>
    const string Lore =
        "A quill, once dipped, must write. <color=#d9343f>Red ink</color> is for <b>emphasis</b>, and 墨 for other scripts.";

    public string Name => "kit";

    public void Write(string folder)
    {
        // The name goes into both the view's name and the file's name, so it has to be unique: a
        // second "cards" would write over kit-cards.png.
        foreach (
            var (name, describe) in new (string, Func<View>)[]
            {
                ("controls", Controls),
                ("list", ListPage),
                ("cards", Cards),
                ("glory", Glory),
            }
        )
        {
            // Starting anew for each screen keeps the views of one picture out of the next.
            var driver = PreviewStage.Start(new GameOptions { Width = 720, Height = 1280 });
            // Replaces the whole dictionary, so these two currencies are all that the player owns.
            // It is done ahead of the Show calls, so that the balances are in place when a wallet
            // is drawn.
            Database.Current.currency.currencies = new() { [Currency.COIN] = 24500, [Currency.GEM] = 3200 };
            driver.Show("KitScenery", () => TabPage());
            driver.Show($"Kit-{name}", describe);
            // The views get time to fill and settle before their labels are examined and the
            // picture is taken.
            driver.Wait(1);
            // Problems with labels are only printed; the picture is still saved and the run goes
            // on.
            driver.LabelProblems().ForEach(Console.WriteLine);
            driver.Screenshot(Path.Combine(folder, $"kit-{name}.png"));
        }
    }

    /// <summary>
    /// For sample wording that exists only here. Wording that the game already has is passed as
    /// Text.Common instead.
    /// </summary>
    static Widget Word(string text) => Label().Says(text);

    /// <summary>
    /// Sets the state of a control in one of two ways: With changes the component while the tree is
    /// built, as for the toggles and the slider, and Fill reaches "bar" and "time" by key once the
    /// state is shown.
    /// </summary>
    static View Controls() =>
        Popup(
                Word("Pop-up"),
                Tabs("tab", [Word("Daily"), Word("Weekly"), Word("Feats")]),
                Body().Says(Lore),
                Section(Word("Section")),
                Card(
                    Word("Music").Left().Grow(),
                    Switch("on").With<Toggle>(toggle => toggle.IsOn = true),
                    Switch("off")
                ),
                Well(
                    Fact(Word("Power"), Word("12,480")),
                    Divider(),
                    Checkbox("box", Word("Ask me again")).With<Toggle>(toggle => toggle.IsOn = true)
                ),
                Stepper(Slider("slider").With<Slider>(slider => slider.Value = 0.4f), default, default),
                TextField("field", Text.Common.EmailPrompt),
                Row(Bar("bar", Word("6/10")).Grow(), Countdown("time"), Tag(Text.Common.New), InfoButton()),
                Row(
                    SmallButton(Text.Common.Go),
                    SmallButton(Cost(Currency.GEM, Word("50"), 46), tone: Tone.Green),
                    SmallButton(Text.Common.Claimed).With<Button>(button => button.Interactable = false),
                    SmallButton(Word("Leave"), tone: Tone.Red)
                ),
                Footer(Button(Text.Common.Cancel), PrimaryButton(Text.Common.Confirm))
            )
            .Help("Show")
            .Flow(
                State("Show")
                    .Fill(
                        (parts, _) =>
                        {
                            // Has to agree with the literal "6/10" that the tree gives this bar as
                            // its label, since neither is worked out from the other.
                            parts.SetFill("bar", 6, 10);
                            // Counting from the present moment keeps about five hours on the
                            // countdown, whatever day the sheet is made.
                            parts.CountDownTo("time", UserDataHelper.ConvertToTimeStamp(Clock.UtcNow.AddHours(5)));
                        }
                    )
            );

    /// <summary>
    /// The card with the key "row" is the pattern for the list: ShowList names it and fills one row
    /// for each entry of mission.All. The dot and the badge are named in the state as well, which
    /// shows them.
    /// </summary>
    static View ListPage() =>
        Page(
                Word("Page"),
                Banner(
                    Tone.Purple,
                    Icon("chest", 220),
                    Heading().Says("Banner"),
                    Body().Says("The showpiece of an offer or an event.")
                ),
                Row(
                        IconButton("mail", caption: Word("Mail")).Add(AlertDot("dot")),
                        IconButton("scroll", caption: Word("Missions")).Add(Badge("badge", Word("12"))),
                        ArrowButton(false),
                        Pill(Word("Stage 14")),
                        ArrowButton(true)
                    )
                    .Spacing(40),
                Panel(
                        List(
                            "list",
                            Card(
                                    Column(Label("txtName").Left(), Bar("bar", Word("3/5"), height: 38))
                                        .Spacing(8)
                                        .Grow(),
                                    RewardSlots(2, 112),
                                    SmallButton(Text.Common.Claim, tone: Tone.Green)
                                )
                                .Key("row")
                        )
                    )
                    .Grow(),
                Footer(PrimaryButton(Row(Icon("sword", 88), Title().Says("Battle"))))
            )
            .Wallet(Balance(Currency.COIN), Balance(Currency.GEM, "Show"))
            .Flow(
                State("Show")
                    .Show("dot")
                    .Show("badge")
                    .Fill(
                        (parts, _) =>
                            parts.ShowList(
                                "list",
                                "row",
                                mission.All,
                                (row, task, index) =>
                                {
                                    // The index counts from 0, so the first row reads "Mission 1".
                                    row.SetText("txtName", $"Mission {index + 1}");
                                    // Each row is a fifth fuller than the one above: index 0 gives
                                    // 1 of 5, and index 4 gives 5 of 5.
                                    row.SetFill("bar", index + 1, 5);
                                    // The rewards are borrowed from the player_level table, not
                                    // from the mission: row 0 shows those of entry 1, row 1 those
                                    // of entry 2. Entry index + 1 therefore has to exist for each
                                    // row that is filled.
                                    ShopHelper.SetRewards(row.Subs("orRewards"), player_level.All[index + 1].reward);
                                }
                            )
                    )
            );

    /// <summary>
    /// InArray gathers repeated widgets under one name, which FillCards reads back with Subs. The
    /// numbers repeated here, 4, 4 and 9, are thus the most table rows that can appear.
    /// </summary>
    static View Cards() =>
        Page(
                Word("Cards"),
                Panel(
                    Row(Repeat(4, _ => HeroCard().InArray("heroes"))),
                    Gap(4),
                    Row(Repeat(4, _ => TroopCard().Add(Locked("lock"), Highlight("chosen")).InArray("troops"))),
                    Section(Text.Common.Rewards),
                    Well(Grid(6, Repeat(9, _ => RewardSlot(size: 136).InArray("slots"))).Spacing(18))
                ),
                Panel(Tone.Night, EmptyNote("empty", Text.Common.NoRewards)).Grow()
            )
            .Themed(Tone.Teal)
            .Flow(State("Show").Show("empty").Fill((parts, _) => FillCards(parts)));

    static View Glory() =>
        Celebration(
                Text.Common.NewTroop,
                WonCard(),
                Row(Repeat(3, _ => WonCard(null, 220).InArray("small"))).Spacing(50)
            )
            .Flow(
                State("Show")
                    .Fill(
                        (parts, _) =>
                        {
                            // The single large card is reached by its own key, while the three
                            // small ones come as the array "small".
                            DrawnCardHelper.SetDrawnCard(new() { id = "200301", isHero = true }, parts.Sub("orCard"));
                            // The index makes the cards differ: 0, 1 and 2 give the ids 100101,
                            // 100201 and 100301 at levels 1, 3 and 5.
                            foreach (var (index, card) in parts.Subs("small").Index())
                                DrawnCardHelper.SetDrawnCard(
                                    new() { id = $"100{index + 1}01", level = 1 + 2 * index },
                                    card
                                );
                        }
                    )
            );

    /// <summary>
    /// Pairs each array of cards with rows of a table through Zip, which stops at the shorter side:
    /// surplus rows are dropped, and surplus cards stay as they were built.
    /// </summary>
    static void FillCards(ObjectReference parts)
    {
        // The first hero of each quality comes first, so that the rarity backgrounds differ. The
        // rest of the table, from its second row on, follows to fill the cards left over; with
        // three qualities, the fourth card would get the table's second row, even if that hero is
        // already shown.
        foreach (
            var (card, row) in parts
                .Subs("heroes")
                .Zip(hero.All.DistinctBy(row => row.quality).Concat(hero.All.Skip(1)))
        )
        {
            HeroCardHelper.SetCard(row.id, card);
            HeroCardHelper.SetIcon(row.id, card);
            // The place in the row varies the figure: sibling indexes 0 to 3 give 2, 3, 4 and 5.
            HeroCardHelper.SetLevelAndExp(row.id, 2 + card.Node.SiblingIndex, 4, card, payable: true);
            UnitHelper.SetRarityBg(row.quality, card);
        }
        // Nothing is appended here as it is for the heroes, so the number of qualities limits how
        // many of the four cards are filled.
        foreach (var (card, row) in parts.Subs("troops").Zip(troop.All.DistinctBy(row => row.quality)))
        {
            TroopCardHelper.SetCard(row.id, card);
            TroopCardHelper.SetIcon(row.id, card);
            // Sibling indexes 0 to 3 give 1, 4, 7 and 10, which spreads the samples over the range
            // of stars.
            TroopCardHelper.SetStar(1 + 3 * card.Node.SiblingIndex, card.Sub("stars"));
            UnitHelper.SetRarityBg(row.quality, card);
            // Each troop card has both overlays in its tree; these two calls leave the lock on one
            // card and the highlight on another, so that each is seen alone.
            card.Show("lock", card.Node.SiblingIndex == 2);
            card.Show("chosen", card.Node.SiblingIndex == 1);
        }
        // Rows without rewards go first, because the next step reads reward[0]. Then one row stays
        // for each pair of reward type and length of its first entry, so two rows of one type with
        // lengths 1 and 2 both get a slot.
        foreach (
            var (slot, row) in parts
                .Subs("slots")
                .Zip(
                    reward
                        .All.Where(row => row.reward.Length > 0)
                        .DistinctBy(row => (row.reward_type, row.reward[0].Length))
                )
        )
            ShopHelper.SetReward(row, 0, slot);
    }
}
