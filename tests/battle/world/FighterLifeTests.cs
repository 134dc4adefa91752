/*
 * Follows fighters through making, dying, changing sides and being recycled, and checks that
 * nothing of one fighter reaches the next. Entity ids, views, models and behaviour trees are
 * reused here, so several tests remove a fighter, create another and see what it was given. Much
 * of the work is asked for by adding to a pool or calling Remove, and takes effect when
 * Battle.Tick runs, so the ticks between a request and its assert matter.
 */
namespace Quillmarch.Tests.Battle;

public class FighterLifeTests : DrillGround
{
    [Fact]
    public void AFallenCharacterIsReportedOnceAndLeavesOnlyItsNoteAndItsId()
    {
        var attacker = Dummy(Party.Player, atk: 5000);
        // Counted after the attacker but before the victim, so what the victim brings along shows
        // up in the difference.
        var before = Entities.Count;
        var victim = Dummy(Party.Enemy, 3, 4, WingTroop);
        // Something fastened to the victim, to see that it goes as well and does not stay behind
        // in the count.
        IncreaseDEF.Kind.Post(Entities, On(victim), 1);

        Hit(attacker, victim);
        Assert.True(BattleHelper.IsEntityFighterAndDying(Entities, victim));
        // More than one tick, so a death reported again on each tick would leave several notes and
        // kills.
        Battle.Tick(3);

        var note = Data.DeathNotePool.Get(Assert.Single(Data.deathEnemyTroopFilter.Entities.ToArray()));
        Assert.Equal(
            (WingTroop, Race.wing, 1, new Vector3(3, 0, 4)),
            (note.id, note.race, note.deathCount, note.position)
        );
        Assert.Equal([WingTroop], Battle.Kills);
        Assert.True(Entities.Pool<Abandon>().Has(victim));
        // The two extra entities are the death note and the victim's own id, which is still held
        // and marked as abandoned.
        Assert.Equal(before + 2, Entities.Count);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void TheBattleEndsWhenASideHasOnlyPhantomsAndProjectilesLeft(
        bool playerFalls,
        bool enemyFalls,
        bool playerWins
    )
    {
        // Phantoms, and the projectile below, are alive on the field throughout, so a count of
        // everything that lives would never let the battle end.
        var (playerPhantom, enemyPhantom) = (Dummy(Party.Player), Dummy(Party.Enemy, z: 5));
        Data.TagPhantomPool.Add(playerPhantom);
        Data.TagPhantomPool.Add(enemyPhantom);
        Projectile(enemyPhantom);
        // No health left makes a sentry fall on the coming ticks. When both fall together, the
        // third row, the player has lost.
        Life(PlayerSentry).currentHP = playerFalls ? 0 : 1;
        Life(EnemySentry).currentHP = enemyFalls ? 0 : 1;

        Battle.Tick(2);

        Assert.Equal(playerWins, Battle.PlayerWon);
        // The winners' phantom still takes part in the cheering, although it does not count as a
        // survivor.
        Assert.Equal(CharacterMotion.Victory, Data.ViewOf(playerWins ? playerPhantom : enemyPhantom).fighterMotion);
    }

    [Fact]
    public void WhatWaitedForARemovedProjectileSparesTheNextOwnerOfItsId()
    {
        var projectile = Projectile(PlayerSentry);
        // One removal is left waiting for half a second while the next line removes the same
        // projectile at once, which frees its id with the first still pending.
        Remove(projectile, delay: 0.5f);
        Remove(projectile);
        Battle.Tick();

        // Four new projectiles, so that one of them takes over the freed id. The check below that
        // one did keeps the test from passing for nothing.
        int[] successors = [.. Enumerable.Range(0, 4).Select(_ => Projectile(PlayerSentry))];
        // Runs well past the half second, when the waiting removal would strike the id's new
        // owner.
        Battle.Run(1);

        Assert.Contains(projectile, successors);
        Assert.All(successors, successor => Assert.NotNull(World.GetFighterView(successor)));
    }

    [Fact]
    public void RequestsThatNameAGoneFighterAreDropped()
    {
        var (walker, gone) = (Dummy(Party.Player), Dummy(Party.Enemy, z: 9));
        Remove(gone);
        Battle.Tick();

        Data.TracingFighterRequests.Make(walker).fighter = gone;
        // A summoner that is gone gives no minion: the id comes back as -1 and the view as null.
        World.CreateMinionFighter(
            new()
            {
                summoner = gone,
                characterId = Troop,
                minionPrefab = Idle,
            },
            Troop,
            out var minion,
            out var view
        );
        Hit(gone, walker);

        // The projectile is asked for inside this comparison, after the hit, and is refused with
        // -1 as well.
        Assert.Equal((-1, null, -1), (minion, view, Projectile(gone)));
        Assert.Equal((Vector3.Zero, 1000), (Data.PositionOf(walker), Life(walker).currentHP));
    }

    [Fact]
    public void AMinionInheritsFromItsSummonerAndAProjectileFromTheChain()
    {
        var summoner = Dummy(Party.Enemy, id: Hero);
        // Taken by reference, so the values land in the pool itself; set on a copy they would
        // never reach the minion.
        ref var source = ref Data.FighterPropertyPool.Get(summoner);
        (source.level, source.additionPropHP, source.additionPropATK, source.hpAdjust, source.propAdd_ExtraHP) = (
            99,
            0.25f,
            0.25f,
            2,
            50
        );

        World.CreateMinionFighter(
            new()
            {
                summoner = summoner,
                characterId = Troop,
                minionPrefab = Idle,
                additionPropATK = 0,
                hpAdjust = 1.5f,
            },
            Troop,
            out var minion,
            out _
        );
        var projectile = Projectile(minion);

        var made = World.GetFighterProperty(minion);
        // The last row of the troop's group stands for level 99.
        var topLevel = Project.Sheet.troop_level.sheet.GetGroup("group_id", Troop)[^1];
        // What the request leaves out comes from the summoner, as the 0.25 for health does; what
        // it names replaces that, as the 0 for attack does. The health factors multiply, 2 * 1.5 =
        // 3, and the flat 50 is not passed on.
        Assert.Equal(
            (Party.Enemy, 99, 0.25f, 0, 3, 0),
            (made.party, made.level, made.additionPropHP, made.additionPropATK, made.hpAdjust, made.propAdd_ExtraHP)
        );
        Assert.Equal((long)(topLevel.GetFloat("hp") * 3 * 1.25f), Life(minion).maxHP);
        var chain = Data.FighterSourcePool.Get(projectile);
        // The direct source is the minion, while the root leads past it to the hero who summoned
        // it.
        Assert.Equal((minion, summoner, Hero), (chain.source, chain.rootSource, chain.rootSourceModelId));
    }

    [Fact]
    public void ATreeIsGivenTheFiguresThatItNamesAndForgetsThemInThePool()
    {
        var hero = Dummy(Party.Player, id: Hero, atk: 77.9f);
        var source = new BehaviourTree(Nodes.Forever());
        source.Variables.Float("delivery@power").Value = 5;
        // A float here but an int in the template below. Names are matched together with their
        // type, so the template's count stays 0.
        source.Variables.Float("delivery@count").Value = 6;
        var template = new BehaviourTemplate(
            "Probe",
            variables =>
            {
                // The capital in the last name is deliberate to the check: names are matched by
                // case, so it stays 0 while the lower-case one is filled.
                foreach (var name in new[] { "skill_01@cooldown", "delivery@power", "Fighter@atk" })
                    variables.Float(name);
                variables.Int("fighter@atk");
                variables.Int("delivery@count");
                return Nodes.Forever();
            }
        );
        // Set before the minion is made, because it inherits this value: a quarter off leaves 0.75
        // of the sheet's cooldown.
        Data.FighterPropertyPool.Get(hero).additionCooldown = 0.25f;

        World.CreateMinionFighter(
            new()
            {
                summoner = hero,
                characterId = Hero,
                minionPrefab = template,
                sourceBehavior = source,
            },
            Hero,
            out var minion,
            out var view
        );

        var board = view!.fighterBehavior!.Variables;
        var cooldown = World.GetFighterSkill(minion).skill_1!.GetFloat("cooldown");
        // With a cooldown of 0 in the sheet the next check would hold even for a variable that was
        // never filled.
        Assert.NotEqual(0, cooldown);
        Assert.Equal(cooldown * 0.75f, board.Float("skill_01@cooldown").Value, 0.001f);
        Assert.Equal(
            (int)BattleHelper.GetFighterATK(Data, minion, ValueCombination.All),
            board.Int("fighter@atk").Value
        );
        Assert.Equal(
            (5, 0, 0, minion),
            (
                board.Float("delivery@power").Value,
                board.Int("delivery@count").Value,
                board.Float("Fighter@atk").Value,
                board.Int("entity").Value
            )
        );

        Remove(minion);
        Battle.Tick();
        // The board was kept from before the removal, so this reads the same variables after the
        // tree went back to its pool.
        Assert.Equal(0, board.Float("delivery@power").Value);
    }

    [Fact]
    public void AnAttackRaisesItsEventOnceAndRestartsTheInterval()
    {
        var blows = 0;
        // The tree counts the attack events that it receives, so an event raised on more than one
        // tick would give more than one blow.
        var counter = new BehaviourTemplate(
            "Count",
            _ => Nodes.Forever(Nodes.Sequence(Nodes.Received("motion_attack"), Nodes.Do(() => blows++)))
        );
        World.CreateMinionFighter(
            new()
            {
                summoner = PlayerSentry,
                characterId = Troop,
                minionPrefab = counter,
            },
            Troop,
            out var minion,
            out var view
        );
        IncreaseAttackSpeed.Kind.Post(Entities, On(minion), 0.5f);
        Data.SwitchOnceMotionRequests.Make(minion).motion = CharacterMotion.Attack;

        // The first tick sets the interval and the other twenty run it down. At half again the
        // speed each takes off 1.5 ticks of time, thirty in all.
        Battle.Tick(21);

        Assert.Equal((1, CharacterMotion.Idle), (blows, view!.fighterMotion));
        var left = World.GetFighterProperty(minion).atkInterval - 20 * TickSeconds * 1.5f;
        Assert.Equal(left, Entities.Pool<AttackInterval>().Get(minion).time, 0.001f);
    }

    [Fact]
    public void AnAttackLastsAsLongAsItsModelSaysEvenWhenTheModelChangesDuringIt()
    {
        World.CreateMinionFighter(
            new()
            {
                summoner = PlayerSentry,
                characterId = Troop,
                minionPrefab = new BehaviourTemplate("Still", _ => Nodes.Forever(Nodes.Received("motion_attack"))),
            },
            Troop,
            out var minion,
            out var view
        );
        Data.SwitchOnceMotionRequests.Make(minion).motion = CharacterMotion.Attack;
        // Lets the attack begin with the old timings before the model changes.
        Battle.Tick(2);
        var model = view!.playerCached!.GetCharacterModel()!;
        var ticks = (int)Math.Ceiling(model.GetMotionDuration(CharacterMotion.Attack) / TickSeconds);

        // Twice the length from now on: the motion's timings that the fighter keeps must follow.
        model.attackSequence = ["attack", "attack"];
        // By now the single length has passed; a fighter that had kept the old timings would be
        // idle again.
        Battle.Tick(ticks);
        Assert.Equal(CharacterMotion.Attack, view.fighterMotion);
        // One tick more than the second length, which takes it past the doubled attack.
        Battle.Tick(ticks + 1);
        Assert.Equal(CharacterMotion.Idle, view.fighterMotion);
    }

    [Fact]
    public void LoadsThatArriveAfterAViewWasRecycledDoNotReachItsNextFighter()
    {
        var boss = Dummy(Party.Enemy, id: "500001");
        var view = Data.ViewOf(boss);
        // Recycled before any tick has run, so what the boss asked to have loaded may still be on
        // its way when the view changes hands.
        World.RecycleFighterView(boss);
        Entities.DeleteEntity(boss);

        var soldier = Dummy(Party.Enemy);
        var tree = view.fighterBehavior;
        Battle.Tick();

        // Shows that the soldier did get the boss's view; otherwise the checks below would say
        // nothing about late loads.
        Assert.Same(view, Data.ViewOf(soldier));
        Assert.Same(tree, view.fighterBehavior);
        // The sentry's radius is the measure for an ordinary fighter; the boss's would show that
        // its load had arrived here.
        Assert.Equal(Data.ViewOf(EnemySentry).hitCollider.Radius, view.hitCollider.Radius);
    }

    [Fact]
    public void AModelIsReusedOnlyAfterItsDeathHasPlayedAndComesBackVisible()
    {
        var first = Dummy(Party.Player, 2, 3);
        Battle.Tick();
        var model = Data.ViewOf(first).playerCached!;
        // Hidden before it dies, so that a model coming back from the pool in that state would be
        // noticed.
        Data.ViewOf(first).SetCharacterVisible(false);
        Remove(first, playDeath: true);
        Battle.Tick();

        Assert.Equal((CharacterMotion.Death, new Vector3(2, 0, 3)), (model.currentMotion, model.Node.Position));
        // The model is still playing its death, so a fighter made now must get another one.
        Assert.NotSame(model, Data.ViewOf(Dummy(Party.Player, x: 9)).playerCached);
        Battle.Run(1.5f);

        var reborn = Data.ViewOf(Dummy(Party.Enemy));
        // Once the death has played out, the model is given out again, even to the other side, so
        // party and visibility have to be set anew.
        Assert.Same(model, reborn.playerCached);
        Assert.Equal((FighterView.Visible.Visible, Party.Enemy), (reborn.GetCharacterVisible(), model.characterParty));
    }

    [Fact]
    public void AChangeOfPartyMovesTagPropertyAndView()
    {
        var turncoat = Dummy(Party.Player);
        // Being in this pool is the whole request; the change itself is made on the next tick.
        Data.ChangePartyPool.Add(turncoat);
        Battle.Tick();

        // The side is kept in several places: the filters, the property and the view. One left
        // behind would have the fighter counted on one side and shown on the other.
        Assert.True(Data.enemyCharactersFilter.Contains(turncoat));
        Assert.False(Data.playerCharactersFilter.Contains(turncoat));
        Assert.Equal(
            (Party.Enemy, Party.Enemy),
            (World.GetFighterProperty(turncoat).party, Data.ViewOf(turncoat).fighterParty)
        );
    }
}
