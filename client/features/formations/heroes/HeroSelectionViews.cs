/*
 * Builds two popups for one hero place: a chooser that puts an owned hero there, and a window that
 * withdraws, improves or changes the hero already standing. Both work on the battle's
 * oprationHeroPosition, which CheckHeroUsing sets from the touched place. Their states run screen
 * actions that compute the hero id, and ShowHero then draws that hero into the showcase the two
 * share. Change replaces the second popup with the chooser.
 */
using Project.Sheet;

namespace Project;

/// <summary>Choosing who stands on a hero's place.</summary>
public sealed class HeroSelectionViews : Kit
{
    /// <summary>
    /// Sets both the cells built into a row and the chunk size in SetBattleSelectHeroUIInfo, which
    /// must agree. Ten heroes make rows of 4, 4 and 2, and FillRow hides the last row's two spare
    /// cells.
    /// </summary>
    public const int HeroesPerRow = 4;

    static FsmArg Place => Read(database => database.battle.oprationHeroPosition);

    /// <summary>
    /// Enter empties "selected", so the first Show falls back to the hero standing at the place, or
    /// else to the first who may come. Show writes the result back into "selected"; if it is still
    /// empty, nobody may come and Deploy only says so. A tap on a candidate stores its id and runs
    /// Show again.
    /// </summary>
    [View]
    static View BattleSelectHero() =>
        Popup(
                Text.Formations.ChooseHero,
                Showcase(),
                List("Scroller", Row(Repeat(HeroesPerRow, _ => Candidate())).Left().Padding(14, 8).Key("Cell"))
                    .Height(690),
                Body("txtFull", Text.Formations.HeroesFull).Muted().FontSize(28),
                Body("txtOneHero", Text.Formations.OneHero).Muted().FontSize(28),
                Footer(PrimaryButton(Text.Formations.Deploy, "Deploy").Key("btnDeploy"))
            )
            .Flow(
                State("Enter").Set("selected", "").Then("Show"),
                State("Show").Do<SetBattleSelectHeroUIInfo>(Self, into: ["", "selected"]),
                State("Choose").Set("selected", ClickedPartName("hero_id")).Then("Show"),
                State("Deploy")
                    .If(fsm => fsm["selected"] is "", Say(Text.Formations.NoHeroFree))
                    .Do<SetUsingHero>(Var("selected"), Place)
                    .Sound(FormationSounds.Place)
                    .Then(Close)
            )
            .Sample(StandFirstHero);

    /// <summary>
    /// Withdraw passes an empty id, which clears the place. CheckUsingHeroCanLevelUp has to run
    /// before the dot and the showcase are filled, since both read its outputs.
    /// </summary>
    [View]
    static View BattleHeroOperation() =>
        Popup(
                Text.Common.Hero,
                Showcase(),
                Footer(
                        DangerButton(Text.Formations.Withdraw, Do<SetUsingHero>("", Place).Then(Close))
                            .Min(width: 260)
                            .Key("btnRemove"),
                        ClaimButton(Text.Formations.Improve, "Improve")
                            .Min(width: 260)
                            .Add(AlertDot("goCanLevelUp"))
                            .Key("btnUpgrade"),
                        Button(Text.Common.Change, Replace(AssetId.UIView.BattleSelectHero))
                            .Min(width: 260)
                            .Key("btnChange")
                    )
                    .Spacing(20)
            )
            .Flow(
                State("Show")
                    .Do<SetBattleHeroOperationUIInfo>(Self)
                    .Do<CheckUsingHeroCanLevelUp>(into: ["canLevelUp", "hero"])
                    .Show("goCanLevelUp", Var("canLevelUp"))
                    .Fill((parts, fsm) => ShowHero(parts, (string)fsm["hero"]!)),
                State("Improve")
                    .Then(
                        Do<UpdateTroopAndHeroInUse>(
                            true,
                            then: HeroInfoViews.OpenDetails(AssetId.UIView.BattleHeroInfo),
                            failed: "Show"
                        )
                    )
            )
            .Sample(StandFirstHero);

    /// <summary>
    /// A non-empty id must be a key of collectionBook.heros, because the level is read from there.
    /// </summary>
    public static void ShowHero(ObjectReference view, string id)
    {
        // An empty id hides the showcase and stops here, before the lookups below that need a real
        // hero.
        if (!view.Show("orHero", id != ""))
            return;
        var (parts, row, database) = (view.Sub("orHero"), hero.Row(id), Database.Current);
        parts.Localize("txtName", row.name);
        parts.Localize("txtTitle", row.title);
        parts.Localize("txtJob", UnitHelper.GetJobString(row.job));
        parts.Format("txtLevel", database.collectionBook.heros[id].level);
        parts.SetSprite("imgRace", string.Format(HeroCardHelper.TYPE, row.race));
        parts.SetText(
            "txtPower",
            CurrencyHelper.Power(
                InventoryHelper.CalculateCharacterPower(database, InventoryHelper.GetHeroInstanceId(id, database))
            )
        );
        // Reuses the player component, as each newly chosen hero comes through here again. The
        // motion is set in the callback, once there is a figure to move.
        parts
            .Part("characterPlayer")
            .GetOrAdd<CharacterPlayer>()
            .LoadModelAsync(
                CosmeticHelper.GetCharacterModelId(database, id),
                figure => figure.SwitchMotion(CharacterMotion.Skill_03)
            );
    }

    /// <summary>
    /// Needs at least one hero in heroList.
    /// </summary>
    static void StandFirstHero(Database database) =>
        InventoryHelper.SetUsingHero(
            database,
            database.collectionBook.heroList[0].id,
            database.battle.oprationHeroPosition
        );

    /// <summary>
    /// ShowHero finds these parts by name within "orHero", so a rename has to be made in both.
    /// </summary>
    static Widget Showcase() =>
        Banner(
                Tone.Blue,
                Stage("characterPlayer", 96).Size(350, 290),
                Title("txtName").FontSize(52).Left(),
                Label("txtTitle").FontSize(32).Left(),
                Row(
                        Picture("imgRace", 56),
                        Tag("txtJob", Tone.Night),
                        Tag(Label("txtLevel", Text.Common.Level), Tone.Purple)
                    )
                    .Spacing(10)
                    .Left(),
                Price("power", Label("txtPower"), 48).Left()
            )
            .Scope("orHero");

    /// <summary>
    /// SelectHeroScrollerDelegate.FillRow fills these parts by name. It renames the "hero_id"
    /// marker to the hero's id, which Choose reads back from the tapped cell.
    /// </summary>
    static Widget Candidate() =>
        Stack(
                UnitCard("iconObjectReference", 200),
                Tag("txtLv", Tone.Night).Min(width: 62).Padding(12, 0).At(Anchor.TopRight, 4, 4),
                Veil("imgBlack").Blocks(),
                Tag("txtUsing", Tone.Green).At(Anchor.Bottom, 0, -4).Key("goUsing"),
                Highlight("is_focus"),
                Marker("hero_id")
            )
            .OnClick("Choose")
            .Scope()
            .InArray("elements");
}
