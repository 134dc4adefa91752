namespace Project;

/// <summary>After a reward, each hero gained steps forward in turn: a new one with a mark, another with its cards filling up.</summary>
public sealed class HeroToastViews : Kit
{
    const float HoldSeconds = 0.6f;
    public const float ModelScale = 120;

    [View]
    static View HeroCardToast() =>
        Layer(
                Dimmer("Skip").Opacity(0.5f),
                Stack(
                        Glow(760, Tone.Gold.Top).Spin(20),
                        Stage("character", ModelScale).Size(420, 440).At(Anchor.Center, 0, 60),
                        Pill(Label("txtName").FontSize(44)).Height(84).At(Anchor.Top, 0, -110),
                        Ribbon(Label(Text.Common.New), Tone.Red)
                            .Min(width: 300)
                            .At(Anchor.Top, 0, -20)
                            .PopIn()
                            .Hidden()
                            .Key("goTxtNew"),
                        Card(
                                Tone.Blue,
                                Tag(Label("txtLevel", Text.Common.Level), Tone.Night),
                                Stack(
                                        Shape(Skin.Flat(20)).Cover().Key("imgBg"),
                                        Bar("imgExp", Caption("txtExp"), height: 52)
                                    )
                                    .Width(420),
                                Icon("arrow_up", 64).Bob(5).Hidden().Key("goArrow")
                            )
                            .At(Anchor.Bottom, 0, 20)
                            .Scope("orExp"),
                        Button(Text.Common.Skip, "Skip").At(Anchor.BottomRight, -20, -120).Hidden().Key("goSkip")
                    )
                    .Size(900, 760)
                    .At(Anchor.Center, 0, 80)
                    .Key("goAnchor")
            )
            .Flow(
                State("Next").Do<CheckHasHeroCard>(then: "Show", failed: Close),
                State("Show").Do<SetHeroToastInfo>(Self).Sound(UISound.Reward).Wait(HoldSeconds).Then("Next"),
                State("Skip").Do<SkipHeroToast>().Then(Close)
            )
            .Sample(database =>
            {
                foreach (var card in database.collectionBook.heros.Values.Where(card => card.amount > 0).Take(2))
                {
                    var before = card.Copy();
                    before.amount = database.drawnCard.oldHeroData.Count == 0 ? card.amount - 1 : -1;
                    database.drawnCard.oldHeroData.Add(before);
                }
            });
}

/// <summary>Events: a hero is waiting to be shown; none is (and, with the toasts switched off, none will be).</summary>
public sealed class CheckHasHeroCard : ScreenAction
{
    protected override void Run()
    {
        var waiting = Database.drawnCard.oldHeroData;
        // A hero whose cards were spent has gained nothing to announce.
        waiting.RemoveAll(old =>
            old.amount != -1 && Database.collectionBook.heros.GetValueOrDefault(old.id)?.amount <= old.amount
        );
        if (!Database.playerConfig.isHeroCardToast)
            waiting.Clear();
        Branch(waiting.Count > 0);
    }
}

/// <summary>Shows the first hero waiting, and finishes when it has filled up.</summary>
[Input(VariableType.Node, "The toast")]
public sealed class SetHeroToastInfo : ScreenAction
{
    const float GrowSeconds = 0.25f;
    const float NewPause = 0.5f;
    const float FillSeconds = 0.5f;

    protected override void Run()
    {
        var drawn = Database.drawnCard;
        Parts.Show("goAnchor");
        Parts.Show("goSkip", drawn.oldHeroData.Count > 1);
        var before = drawn.oldHeroData[0];
        drawn.oldHeroData.RemoveAt(0);
        inView = (Database, before);
        var after = Database.collectionBook.heros[before.id];
        var isNew = Parts.Show("goTxtNew", before.amount == -1);
        Parts.Localize("txtName", Sheet.hero.Row(before.id).name);

        var character = Parts.Part("character");
        UnitHelper.LoadModelAsyncWithAttackMotion(
            character.GetOrAdd<CharacterPlayer>(),
            CosmeticHelper.GetCharacterModelId(Database, before.id)
        );
        character.LocalScale = Vector3.Zero;
        var exp = Parts.Sub("orExp");
        exp.Node.Active = !isNew;
        exp.Node.LocalScale = Vector3.Zero;
        // The arrow says the hero is ready to rise only where the level-up button would raise him, fruit and all.
        var payable = InventoryHelper.IsCharacterCanLevelUp(
            Database,
            InventoryHelper.GetHeroInstanceId(before.id, Database)
        );
        ShowExp(exp, before.id, before.level, Math.Max(before.amount, 0), payable);

        drawn.sequence?.Kill(complete: true);
        KeepRunning();
        var sequence = drawn.sequence = Tween
            .Sequence()
            .Then(character.ScaleTo(new Vector3(HeroToastViews.ModelScale), GrowSeconds));
        if (isNew)
            sequence.Wait(NewPause);
        else
        {
            var ground = exp.Part("imgBg");
            sequence
                .Then(exp.Node.ScaleTo(Vector3.One, GrowSeconds))
                .Then(ground.ScaleTo(new Vector3(1, 1.2f, 1), GrowSeconds / 2))
                .Then(ground.ScaleTo(Vector3.One, GrowSeconds / 2))
                .Then(
                    Tween.Value(
                        Math.Max(before.amount, 0),
                        after.amount,
                        FillSeconds,
                        value => ShowExp(exp, after.id, after.level, value, payable)
                    )
                );
        }
        sequence
            .OwnedBy(Parts.Node)
            .OnComplete(() =>
            {
                inView = null;
                Action?.Finish();
            });
    }

    // The hero stepping forward, until he has been shown.
    static (Database Game, HeroCard Hero)? inView;

    /// <summary>
    /// The toast was put away before the hero in view had been shown, to come again: he waits first in line again.
    /// </summary>
    public static void PutBackInView(Database database)
    {
        if (inView is var (game, hero) && game == database)
            database.drawnCard.oldHeroData.Insert(0, hero);
        inView = null;
    }

    /// <summary>The cards towards the next level, and the arrow once there are enough and the rest can be paid.</summary>
    static void ShowExp(ObjectReference exp, string id, int level, float amount, bool payable)
    {
        var cost = HeroCardHelper.CardsForNextLevel(id, level);
        var fill = cost <= 0 ? 1 : Math.Min(amount / cost, 1);
        exp.SetFill("imgExp", fill);
        exp.Image("imgExp").Sprite = UnitCardFiller.CommonSprite(
            fill >= 1 ? UnitHelper.FULL_EXP_BAR : UnitHelper.EXP_BAR
        );
        exp.Show("goArrow", fill >= 1 && payable);
        exp.SetText("txtExp", CurrencyHelper.Progress((int)amount, cost));
        exp.Format("txtLevel", level);
    }
}

/// <summary>Drops the heroes still waiting, and ends the one in view at once.</summary>
public sealed class SkipHeroToast : ScreenAction
{
    protected override void Run()
    {
        Database.drawnCard.oldHeroData.Clear();
        if (Database.drawnCard.sequence is { IsActive: true } sequence)
            sequence.Kill(complete: true);
    }
}
