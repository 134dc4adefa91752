/*
 * Builds the widgets of the battle HUD and holds the sizes they share; the class's flow, in its
 * other part, gives them their behaviour. BattleWorldHUD layers the panels for the ordinary, duel
 * and boss battles together with the commands, the coin tip and the charge banner, and its Idle
 * state hides them until a battle needs them. The two sides meet only in strings: keys and array
 * names by which the flow finds a part, and click names such as "Cast" or "Summon" that are also
 * the names of its states. A string changed on one side must therefore change on the other.
 */
using Project.BattleModule;

namespace Project;

public sealed partial class BattleHudViews
{
    /// <summary>
    /// The row is built with five buttons whatever the army holds; PointAtReadySkills passes over
    /// those whose node is inactive.
    /// </summary>
    const int SkillButtons = 5;
    /// <summary>
    /// The summon button takes this size whole, while the skill buttons take 12 less, 144, so that
    /// five of them with a spacing of -4 span 5 * 144 - 4 * 4 = 704.
    /// </summary>
    const float CommandSize = 156;
    const float ToolSize = 112;
    public const float Margin = 24;
    /// <summary>
    /// The tip's text wraps at this width. TipHeight sets both the tag's height and, with 8 more,
    /// its offset from the button, so the two move together.
    /// </summary>
    const float TipWidth = 170;
    const float TipHeight = 88;
    /// <summary>
    /// Enters StageRowTop along with Margin, the 12 of ArmyPanel's offset and InfoSpacing: 24 + 12
    /// + 64 + 14 = 114. A change to ArmyPanel's offset or spacing that bypasses these constants
    /// would leave StageRowTop pointing at the wrong place.
    /// </summary>
    const float ArmiesHeight = 64;
    const float InfoSpacing = 14;

    /// <summary>
    /// Where the row of the stage and the coins stands, below the head counts and above the field: the story's chapter
    /// stands in it too.
    /// </summary>
    public const float StageRowTop = Margin + 12 + ArmiesHeight + InfoSpacing,
        StageRowHeight = 56,
        StageRowFontSize = 32;

    /// <summary>
    /// This part has a state machine of its own, so a coin event is counted without moving the
    /// HUD's flow out of its state. CountCoins adds "once_gain_coin" to the running "coins" kept in
    /// that machine, and ResetTally sets it back to 0 in Prepare. Both the tally and the lent
    /// health bars are reached through the key Bars.
    /// </summary>
    static Widget BarsAndCoins() =>
        Stack()
            .WithFlow(fsm => fsm.Add(State("Counting")).OnAny("gain_coin", Step.Run(CountCoins)))
            .With(node => BattleScene.AddHUD(node, HPBars.All))
            .Key(Bars);

    /// <summary>
    /// A press on the coin pill shows the tip straight from the button's handler instead of sending
    /// the flow an event, so the battle's state is left alone. The handler looks up BattleField.Hud
    /// at the moment of the press, not while the widget is being built. The empty
    /// With&lt;RollingNumber&gt; only makes sure that the component is there, since ResetTally and
    /// CountCoins ask for it on "txtCoins".
    /// </summary>
    static Widget ArmyPanel() =>
        Column(
                Armies().Width(640).Centered(),
                Row(
                        Tag(Caption("txtCurrentStage", Text.Fight.Stage).FontSize(StageRowFontSize), Tone.Night)
                            .Height(StageRowHeight)
                            .Key("CurrentStage"),
                        // The counter takes in the coins of the foes alone, as they fall; the spoils add the stage's
                        // reward and the bonuses.
                        Pill(
                                Icon("coin", 50),
                                Caption("txtCoinsFor", Text.Fight.CoinsForFoes),
                                Label("txtCoins").FontSize(StageRowFontSize).With<RollingNumber>(_ => { }),
                                Caption("txtTotalAmount").Tint(Palette.Highlight)
                            )
                            .Padding(new Insets(8, 0, 22, 0))
                            .Height(StageRowHeight)
                            .With<Button>(button =>
                                button.Handler = () => BattleField.Hud.Require<ObjectReference>().Show("CoinTip")
                            )
                            .OnClick()
                            .Key("CoinInfo")
                    )
                    .Spacing(14)
            )
            .Spacing(InfoSpacing)
            .Along(Anchor.Top, -Margin - 12)
            .Key("ArmyInfos");

    /// <summary>
    /// Stands 210 from the top edge, clear of the stage row, which ends at 114 + 56 = 170. The last
    /// two facts carry keys for their whole rows, so that a row can be addressed together with its
    /// caption and not just by its number.
    /// </summary>
    static Widget CoinTip() =>
        Tooltip(
                "CoinTip",
                Heading(Text.Fight.CoinsPerKill),
                Fact(Text.Fight.CoinsOfStage, Label("txtBase", Text.Fight.Plus)),
                Fact(Text.Fight.CoinsOfHeroes, Label("txtHeroSkill", Text.Fight.Plus)),
                Fact(Text.Fight.CoinsOfPatron, Label("txtVIP", Text.Fight.Plus)),
                Fact(Text.Fight.CoinsOfStreak, Label("txtSuperCoin")).Key("SuperCoin"),
                Fact(Text.Fight.CoinsOfChampion, Label("txtChampion", Text.Fight.Times)).Key("Champion"),
                Body(Text.Fight.CounterCountsFoes).FontSize(30)
            )
            .At(Anchor.Top, 0, -210);

    /// <summary>The two head counts, at the ends of a bar that leans to the larger.</summary>
    static Widget Armies() =>
        Stack(
                Shape(Skin.Gauge(Tone.Red, 22)).Inset(Skin.Outline),
                Shape(Skin.Gauge(Tone.Blue, 22))
                    .Inset(Skin.Outline)
                    .With<Image>(image => (image.FillMethod, image.FillAmount) = (FillMethod.Horizontal, 0.5f))
                    .With<Tide>(_ => { })
                    .InArray("tides"),
                Icon("shield", 88).Astride(Anchor.Left, 8),
                Icon("skull", 88).Astride(Anchor.Right, -8),
                Heading().At(Anchor.Left, 66).InArray("txtPlayerCount"),
                Heading().At(Anchor.Right, -66).InArray("txtEnemyCount")
            )
            .Background(Skin.Plate(Tone.Night, 30))
            .Height(ArmiesHeight);

    /// <summary>
    /// Used by both the duel and the boss panel, so "txtTimeLimit" is an array with a label from
    /// each.
    /// </summary>
    static Widget TimeLeft() => Timer(Label().FontSize(38).InArray("txtTimeLimit"));

    /// <summary>
    /// Armies is built here a second time, after ArmyPanel; its counts and tide go into arrays
    /// because a plain key would then stand for two parts.
    /// </summary>
    static Widget PvpPanel() =>
        Column(
                Row(NamePlate("pvpPlayer", Tone.Blue), TimeLeft(), NamePlate("pvpEnemy", Tone.Red)).Spacing(12),
                Armies().Width(640).Centered(),
                Tag(Text.Fight.DoubleScore, Tone.Purple).Key("txtRate")
            )
            .Along(Anchor.Top, -Margin, Margin)
            .Key("PvpInfos");

    const float PlateWidth = 400;
    const float HeadSize = 96;
    const float PlateSpacing = 10;
    /// <summary>
    /// The first and third values, 12 each, are written out again in PlateNameWidth, which comes to
    /// 400 - 96 - 10 - 12 - 12 = 270. Change them in both places, or the published width no longer
    /// fits the plate.
    /// </summary>
    static readonly Insets PlatePadding = new(12, 10, 12, 18);

    /// <summary>The width of a name plate's name, beside its head.</summary>
    public const float PlateNameWidth = PlateWidth - HeadSize - PlateSpacing - 12 - 12;

    /// <summary>
    /// The key becomes a scope around the plate, which lets both plates use the same inner keys,
    /// such as "HeadIcon" and "txtName", without clashing.
    /// </summary>
    static Widget NamePlate(string key, Tone tone)
    {
        var head = Stack(Picture("HeadIcon", 80).At(Anchor.Center))
            .Size(HeadSize)
            .Background(Skin.Plate(Tone.Paper, 24))
            .Key("HeadFrame");
        var names = Column(
                // One line, filled by SetEnterBattleWorldHUD.ShowNames.
                Label("txtName").FontSize(32).PlayerText(),
                Row(Caption("txtGuild").PlayerText().Tint(Palette.Highlight)).Key("imgGuild")
            )
            .Spacing(0)
            .Grow();
        // Blue puts the head before the name and any other tone puts it after. As PvpPanel sets
        // the blue plate first and the red one last, the heads end up at the outer ends and the
        // names face the timer.
        return Card(tone, tone == Tone.Blue ? [head, names] : [names, head])
            .Padding(PlatePadding)
            .Spacing(PlateSpacing)
            .Width(PlateWidth)
            .Scope(key);
    }

    /// <summary>
    /// The type is written as Project.BossPanel because inside this class the bare name means this
    /// method. The skill index is raised by one since the keys that BossSkill makes count from 01.
    /// </summary>
    static Widget BossPanel() =>
        Column(
                Card(
                        Tone.Night,
                        Stack(Picture("imgBoss", 108).At(Anchor.Center)).Size(124).Background(Skin.Plate(Tone.Red, 28)),
                        Column(Caption(Text.Fight.Damage).Muted(), Title("txtDamageValue").FontSize(54))
                            .Spacing(0)
                            .Left()
                            .Grow(),
                        Row(Repeat(Project.BossPanel.Skills, skill => BossSkill(skill + 1))).Spacing(10)
                    )
                    .Padding(new Insets(14, 12, 20, 20)),
                Row(
                    TimeLeft(),
                    Pill(Stack(Burst(200).Key("animeTooth"), Icon("tooth", 52)).Size(52), "txtToothAmount")
                        .Min(width: 190),
                    Pill(Icon("shield", 52), Label().InArray("txtPlayerCount")).Min(width: 190)
                )
            )
            .Spacing(10)
            .Along(Anchor.Top, -Margin, Margin)
            .Key("WorldBossInfos");

    /// <summary>
    /// The number is padded to two digits: skill 1 gives "imgBossSkill01Icon" and
    /// "imgBossSkill01Mask". Code that fills these parts must format it the same way.
    /// </summary>
    static Widget BossSkill(int skill) =>
        Stack(Picture($"imgBossSkill{skill:00}Icon", 96), Cooldown($"imgBossSkill{skill:00}Mask").Inset(4)).Size(96);

    /// <summary>
    /// The button names passed as clicks lead to the states of the same name, and the pause button
    /// sends View.CloseEvent, which is a state too. The keys on the buttons serve another end:
    /// ShowCommands and ShowChoices use them to hide a locked button or swap its sprite. The summon
    /// lesson hangs in a stack of size 0, which gives it a bare point to stand astride.
    /// </summary>
    static Widget Commands() =>
        Stack(
                Column(
                        // The tip stands over the button, in two lines no wider than the column at the screen's
                        // edge: beside the button, it lay on the army's rear ranks and the hero behind them.
                        Tool("auto", "Continue", Text.Fight.AutoContinue)
                            .Add(
                                Tag(Label(Text.Fight.RepeatTip).Wrap().Width(TipWidth), Tone.Gold)
                                    .Height(TipHeight)
                                    .At(Anchor.TopLeft, -8, TipHeight + 8)
                                    .Bob(6)
                                    // It reads as the button's own word, and a press on it is a press on the button.
                                    .Blocks()
                                    .Key("TipAnchor")
                            )
                            .Key("btnAutoContinue"),
                        Tool("sparkle", "Automate", Text.Fight.Auto).Key("btnAutoSkill"),
                        IconButton(
                                "speed",
                                "Accelerate",
                                Label("txtAccelerate").Key("AccelerateUnlock"),
                                size: ToolSize
                            )
                            .Add(Icon("lock", 48).Astride(Anchor.TopRight, -10, -10).Key("AccelerateLock"))
                            .Key("btnAccelerate")
                    )
                    .Spacing(30)
                    .At(Anchor.BottomLeft, Margin, 48),
                IconButton("pause", View.CloseEvent, size: 96).At(Anchor.Right, -Margin, 620).Key("btnPause"),
                Row(Repeat(SkillButtons, _ => SkillButton()))
                    .Spacing(-4)
                    .Add(SkillLessonLines())
                    .At(Anchor.Bottom, -20, 52),
                SummonButton().At(Anchor.BottomRight, -Margin, 44),
                Stack(Lesson("TutorialSummon", Text.Fight.TeachSummon, Anchor.Top)).Size(0).At(Anchor.Bottom, 0, 560),
                Tag(Label(Text.Fight.TeachMoreSummons).FontSize(34), Tone.Night)
                    .Height(68)
                    .At(Anchor.Bottom, 0, 270)
                    .PopIn()
                    .Key("TutorialContinueSummon")
            )
            .FadeIn()
            .Key("Commands");

    static Widget Tool(string icon, Click click, string caption) =>
        IconButton(icon, click, caption, Tone.Green, ToolSize);

    /// <summary>
    /// Each button is a scope in an array, so the five share their inner keys and the Cast state
    /// can tell through ClickedScope which one was pressed. PointAtReadySkills reads the button's
    /// name as the hero's number when it asks for the cooldown, so the name must hold that number.
    /// The hand starts hidden and is shown by that method alone.
    /// </summary>
    static Widget SkillButton() =>
        Command(Stack(Picture("heroIcon").Cover()).Scope("HeroCard"), "imgActiveSkillCD", "Cast", CommandSize - 12)
            .Add(Bar("imgHeroHP", height: 28).Min(0).Width(116).Astride(Anchor.Bottom, 0, 2).Key("imgHPBar"))
            .Add(
                // Shown over the heroes whose skill the lesson waits for.
                Hand(100).Rotate(180).Astride(Anchor.Top, 0, 56).Pulse(0.1f).Hidden().Key(SkillLessonHand)
            )
            .Scope()
            .InArray("btnActiveSkills");

    /// <summary>The hand over a hero's skill button while the lesson waits for it.</summary>
    internal const string SkillLessonHand = "goLessonHand";

    /// <summary>
    /// The skill's lesson, which holds the battle: what to do and that the battle waits for it, above the hands that
    /// point at the glowing heroes.
    /// </summary>
    static Widget SkillLessonLines() =>
        Column(
                Tag(Label(Text.Fight.TeachSkill).FontSize(34), Tone.Night).Height(68),
                Tag(Caption(Text.Fight.SkillLessonWaits), Tone.Gold).Height(52)
            )
            .Spacing(6)
            .Astride(Anchor.Top, 0, 190)
            .PopIn()
            .Key("TutorialActiveSkill");

    /// <summary>
    /// The scope's name is what AllowSummons shows or hides, and PlantFlag plants a visible flag
    /// only while this button is active.
    /// </summary>
    static Widget SummonButton() =>
        Command(Picture("imgIcon").Cover(), "imgSummonCD", "Summon", CommandSize)
            .Add(
                Tag(Label("txtSummonCount").FontSize(34), Tone.Blue)
                    .Min(width: 58)
                    .Padding(12, 0)
                    .Astride(Anchor.TopRight, -18, -14),
                Caption(Text.Fight.Summon).Astride(Anchor.Bottom)
            )
            .Scope("btnSummon");

    /// <summary>A round button with a face, which glows when it is ready and darkens while it is not.</summary>
    static Widget Command(Widget face, string cooldownKey, Click click, float size) =>
        Stack(
                Glow(size * 1.9f, Palette.Highlight).Key("fxHighlight"),
                Picture("imgFrame", size).Faces(name => Skin.Bezel(name == ReadyFrame ? Tone.Gold : Tone.Steel)),
                Stack(Shape(Skin.Wash(Tone.Blue.Top, Tone.Blue.Edge)), face, Cooldown(cooldownKey))
                    .Clip(size / 2 - Rim(size))
                    .Inset(Rim(size)),
                Burst(size * 2.6f).Key("fxUse")
            )
            .Size(size)
            .OnClick(click);

    // The width of the rim, in which the frame shows whether the button is ready.
    static float Rim(float size) => size * Skin.BezelWidth / 160;

    /// <summary>
    /// Starts with a fill of 0, so nothing is shaded until code that finds the image by its key
    /// raises the amount.
    /// </summary>
    static Widget Cooldown(string key) =>
        Shape(Skin.Flat(20))
            .Tint(Palette.Ink.Faded(0.62f))
            .With<Image>(image => (image.FillMethod, image.FillAmount) = (FillMethod.Radial, 0))
            .Key(key);

    /// <summary>A flash that spreads and fades each time it is shown.</summary>
    static Widget Burst(float size)
    {
        const float Seconds = 0.4f;
        return Glow(size, Palette.Highlight)
            .Animate(
                (node, seconds) =>
                {
                    // Grows from 0.3 to full size, quickly at first: halfway, at 0.2 seconds, the
                    // eased value is 0.875 and the scale 0.3 + 0.7 * 0.875 = 0.9125.
                    node.LocalScale = new Vector3(0.3f + 0.7f * Ease.OutCubic.At(seconds / Seconds));
                    // Fades evenly to 0 at the end of the run, so the flash leaves nothing visible
                    // behind.
                    node.GetOrAdd<OpacityGroup>().Opacity = 1 - seconds / Seconds;
                },
                Seconds
            )
            .Hidden();
    }

    static Widget Lesson(string key, string textId, Anchor at) =>
        Column(Tag(Label(textId).FontSize(34), Tone.Night).Height(68), Hand(120).Rotate(180).Centered().Pulse(0.1f))
            .Spacing(4)
            .Astride(at, 0, 110)
            .PopIn()
            .Key(key);

    /// <summary>
    /// The Prepare state warms this same sound, so the constant keeps what is loaded early and what
    /// the banner plays in step.
    /// </summary>
    const string ChargeSound = "SX_battle_start";

    static Widget ChargeBanner()
    {
        const float Seconds = 0.9f;
        // The opacity is capped at 1 for the first three quarters, up to 0.675 seconds, and then
        // falls to 0 at 0.9; at 0.81 it is 4 * 0.1 = 0.4. The banner is built hidden and Engage
        // shows it, while Prepare hides it again ahead of the next charge.
        return Ribbon(Title(Text.Fight.Charge))
            .At(Anchor.Center, 0, 420)
            .PopIn()
            .Animate(
                (node, seconds) => node.GetOrAdd<OpacityGroup>().Opacity = Math.Min(1, 4 * (1 - seconds / Seconds)),
                Seconds
            )
            .Sounds(ChargeSound)
            .Hidden()
            .Key("goCharge");
    }
}
