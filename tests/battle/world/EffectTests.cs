/*
 * Plays world effects against a small staged battle and checks what the effect manager still holds
 * in its Playing list once time has passed. Effects start in three ways here: straight through the
 * Play helper, by a request posted to a pool that Battle.Tick then handles, or through
 * BattleBillboards, which decides whether a number or coin has room to show. Game.Run and
 * Game.Step move the clock that ages and ends effects, so the order of strikes, runs and asserts
 * is part of each case. Playing keeps the order in which effects began, and several tests read it
 * by index. Tests that depend on room set the camera's size before the first billboard.
 */
using Project.BattlePerformance;
using Quillmarch.Engine;
using Velmora.Tools;

namespace Quillmarch.Tests.Battle;

public class EffectTests : DrillGround
{
    EffectManager Manager => World.effectManager;

    [Fact]
    public void EveryEffectDrawsAndComesBackToItsPool()
    {
        // Effects that play until they are stopped. They are played first and kept in this order,
        // because the later check compares them with Playing as a sequence.
        Template[] loops =
        [
            Effects.Shield,
            Effects.Frozen,
            Effects.Chilled,
            Effects.Poisoned,
            Effects.Burning,
            Effects.Stunned,
            Effects.Silenced,
            Effects.Taunted,
            Effects.Charmed,
            Effects.Enraged,
            Effects.Marked,
            Effects.Flying(Missile.Axe),
            Effects.Aura(Element.Holy),
            Effects.Zone(Element.Fire, 3),
            Effects.Tether(Element.Blood),
        ];
        // Reflection takes in the static properties of Effects, and the loops above are left out
        // by equality. A new property that loops must therefore be added to the list above, or it
        // will still be in Playing after three seconds. Effects made by methods with arguments are
        // not found this way and need a line here by hand.
        Template[] others =
        [
            .. typeof(Effects).GetProperties().Select(property => (Template)property.GetValue(null)!).Except(loops),
            .. Enum.GetValues<Missile>()
                .SelectMany(missile => new[] { Effects.Shot(missile), Effects.Rain(missile, 3) }),
            .. Enum.GetValues<Element>()
                .SelectMany(element =>
                    new[]
                    {
                        Effects.Hit(element),
                        Effects.Slash(element),
                        Effects.Strike(element),
                        Effects.Cast(element),
                        Effects.Beam(element),
                        Effects.Drain(element),
                        Effects.Blast(element, 3),
                        Effects.Whirl(element, 3),
                        Effects.Wave(element, 8, 2),
                    }
                ),
        ];
        var (master, target) = (Dummy(Party.Player), Dummy(Party.Enemy, z: 6));
        var looping = Array.ConvertAll(loops, loop => Play(loop, master, target));
        Array.ForEach(others, effect => Play(effect, master, target));

        // A fifth of a second in, the short effects are still under way, so the capture draws them
        // together with the loops. The picture itself is not compared; a failure while drawing is
        // what would show.
        Game.Run(0.2f);
        Screen.Capture().Dispose();
        Game.Run(3);
        // After 3.2 seconds only the loops may be left, in the order in which they began.
        Assert.Equal(looping, Manager.Playing);

        Array.ForEach(looping, loop => loop.Stop());
        // Stopping a loop may leave it a last moment on the screen, so it gets one second to leave
        // Playing.
        Game.Run(1);
        Assert.Empty(Manager.Playing);
        // Getting the same object back for the same template shows that the stopped effect went to
        // a pool and was not thrown away.
        Assert.Same(looping[0], Play(loops[0], master, target));
    }

    [Fact]
    public void AShotHoldsInAPauseAndLandsWhereItsTargetFell()
    {
        var (archer, victim) = (Dummy(Party.Player), Dummy(Party.Enemy, z: 8));
        var missile = Play(Effects.Shot(Missile.Arrow, 0.5f), archer, victim).controllableDatas[0].controlTarget!;
        // The pause lasts a second, twice the 0.5 given to the shot, so a missile that ignored it
        // would have arrived by now. Its archer stands at the origin, where it must still be.
        World.Pause();
        Game.Run(1);
        Assert.Equal(Vector3.Zero, missile.Position);

        World.Resume();
        Remove(victim);
        Battle.Tick();
        // A new enemy comes in right after the victim has gone and may take over what the victim
        // left free. A missile that still followed its target would now veer towards x -12.
        Dummy(Party.Enemy, x: -12);
        // Just past the 0.5 of the shot, so the missile has landed at the victim's last place, z
        // 8.
        Game.Run(0.55f);

        Assert.Equal(new Vector3(0, 0, 8), missile.Position);
    }

    [Fact]
    public void APhasedEffectLetsALoopRunOutAndReportsAfterItsLastPhase()
    {
        // Three phases: a loop, an empty one and a burst that ends by itself. The children are
        // built inside the template's function, so each instance drives its own nodes.
        var effect = Play(
            new Template(
                "Phased",
                () =>
                {
                    var (charge, burst) = (Effects.Shield.Build(), Effects.Heal.Build());
                    return new Node("", charge, burst).With(
                        new EffectModule
                        {
                            effectMain = EffectMain.MultiEffect,
                            multiPlayMode = MultiPlayMode.Phase,
                            multiEffects = [charge.Get<EffectModule>(), null, burst.Get<EffectModule>()],
                        }
                    );
                }
            ),
            PlayerSentry,
            EnemySentry
        );
        Game.Run(2.5f);

        // Moves on to the empty phase. The loop of the phase before must not be cut off at once,
        // so its director is still playing right after the call.
        effect.NextPhase();
        Assert.True(effect.multiEffects[0]!.mainPlayableDirector!.IsPlaying);
        Game.Run(1.5f);
        // The empty phase has nothing to play, yet the effect stays in use: it waits for NextPhase
        // and does not end by running dry.
        Assert.Same(effect, Manager.GetEffectInUsing(effect.Identity));

        // Enters the last phase. When its burst has played out, the effect ends without another
        // call and its identity no longer finds it.
        effect.NextPhase();
        Game.Run(1.5f);
        Assert.Null(Manager.GetEffectInUsing(effect.Identity));
    }

    [Fact]
    public void ALoopEndsWithItsFighterAndOnlyHeroesEscapeTheThinning()
    {
        World.SetEffectReduce(1, 0, 0, 1);
        var (hero, troop) = (Dummy(Party.Player, id: Hero), Dummy(Party.Player, x: 5));
        // Index gives the loops the ids 0 for the hero, 1 for the troop, 2 for the hero's
        // projectile and 3 for the troop's.
        foreach (var (id, fighter) in new[] { hero, troop, Projectile(hero), Projectile(troop) }.Index())
        {
            Data.PlayEffectPool.Post() = new()
            {
                effectPrefab = Effects.Shield,
                playerEntity = fighter,
                loopEffectId = id,
            };
            // The same id goes into the request and into the fighter's own cache, so the loop can
            // be found from the fighter.
            Data.LoopEffectCachesPool.Add(fighter).Add(id);
        }

        Battle.Tick();
        // Ids 1 and 3 were dropped: a projectile counts as what its owner is. The keys are sorted
        // because a lookup promises no order.
        Assert.Equal([0, 2], Data.loopEffectLookUps.Keys.Order());

        Remove(hero);
        Battle.Tick();
        // The hero's own loop 0 went with the hero in a single tick, while loop 2 lives on because
        // its projectile is still there.
        Assert.Same(Data.loopEffectLookUps[2], Assert.Single(Manager.Playing));
    }

    // A fighter still on the field when the battle ends stops burning with it, whether it is won or the time runs out.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoopOnAFighterEndsWithTheBattle(bool won)
    {
        var survivor = Dummy(Party.Player, id: Hero);
        Data.PlayEffectPool.Post() = new()
        {
            effectPrefab = Effects.Burning,
            playerEntity = survivor,
            loopEffectId = 7,
        };
        Data.LoopEffectCachesPool.Add(survivor).Add(7);
        Battle.Tick();
        // Makes sure that the loop did begin; without this the empty lists at the end would prove
        // nothing.
        Assert.Single(Manager.Playing);

        if (won)
        {
            // The sentry is the last enemy, so the tick after its removal ends the battle as won.
            Remove(EnemySentry);
            Battle.Tick();
        }
        else
            World.BattleTimeUp();
        // Time for the stopped fire to leave the screen before Playing is read.
        Game.Run(2);

        Assert.False(World.IsInBattle());
        Assert.Empty(Manager.Playing);
        Assert.Empty(Data.loopEffectLookUps);
    }

    // Without an expected text, the word of the texts in the player's language.
    [Theory]
    [InlineData(1234.7f, true, false, "1234!")]
    [InlineData(1 << 30, false, true, null)]
    [InlineData(17179869184f, false, false, "17179869184")]
    public void ANumberIsShownInFull(float damage, bool critical, bool immune, string? expected)
    {
        // The fraction is cut and not rounded, so a critical 1234.7 reads "1234!". The immune row
        // shows the word whatever its damage. 17179869184 is two to the power of 34, which a float
        // holds exactly and a 32-bit integer cannot, so a conversion through int would spoil the
        // text.
        new BattleBillboards(World).ShowDamage(EnemySentry, damage, 0, critical, isDodge: false, immune);

        var parts = Assert.Single(Manager.Playing).Node.Require<ObjectReference>();
        Assert.Equal(
            expected ?? Loc.Get(Text.Fight.Immune),
            parts.GetObjectAsComponent<FloatingText>("txtDamage")!.Text.ToString()
        );
        Assert.Equal(critical, parts.GetGameObject("imgCri")!.Active);
    }

    // What went past the shield is the number; a blow that the shield took whole shows none.
    [Theory]
    [InlineData(12f, 30f, "12")]
    [InlineData(0f, 30f, null)]
    [InlineData(0.4f, 30f, null)]
    [InlineData(0f, 0f, null)]
    public void AShieldShowsWhatWentPastIt(float damage, float absorbed, string? expected)
    {
        // A remainder of 0.4 would read as 0 once its fraction is cut, so it counts as nothing got
        // through. The last row has no shield at all, and a blow of zero still shows no number.
        new BattleBillboards(World).ShowDamage(EnemySentry, damage, absorbed, false, isDodge: false, isImmune: false);

        if (expected is null)
        {
            Assert.Empty(Manager.Playing);
            return;
        }
        var parts = Assert.Single(Manager.Playing).Node.Require<ObjectReference>();
        Assert.Equal(expected, parts.GetObjectAsComponent<FloatingText>("txtDamage")!.Text.ToString());
        Assert.True(parts.GetGameObject("imgShield")!.Active);
    }

    [Theory]
    [InlineData("闪避！")]
    [InlineData("回避！")]
    [InlineData("Dodge!")]
    public void AWordInAnyLanguageIsLetteredWhole(string word)
    {
        var text = new FloatingText();
        text.Show(word, SkiaSharp.SKColors.White);

        Assert.Equal(word, text.Text.ToString());
        // Were the letters after the first without width, neighbouring texts would be measured too
        // narrow and overlap.
        Assert.True(text.Width > FloatingText.WidthOf(word.AsSpan(0, 1)), "Each letter takes its room.");
        // Measured again from the letters that it now knows, to the last bit.
        Assert.Equal(text.Width, FloatingText.WidthOf(word));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void NumbersSideBySideKeepTheirWidthApart(bool immune, int shown)
    {
        // How much of the field a number covers depends on the camera, so the size is fixed before
        // distances are judged.
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // At 4.5 units apart two sevens fit side by side. The immune word is wider, so the second
        // one finds its place taken and is left out.
        var (left, right) = (Dummy(Party.Enemy, x: 0), Dummy(Party.Enemy, x: 4.5f));

        billboards.ShowDamage(left, 7, 0, isCritical: false, isDodge: false, immune);
        billboards.ShowDamage(right, 7, 0, isCritical: false, isDodge: false, immune);

        Assert.Equal(shown, Manager.Playing.Count);
    }

    // A side down to its last few fighters shows a number over one in three of them, and never fewer than two; the
    // other side and the coins of kills have room of their own.
    [Theory]
    [InlineData(3, 0, false, 2)]
    [InlineData(9, 0, false, 3)]
    [InlineData(9, 0, true, 9)]
    [InlineData(3, 9, false, 5)]
    public void ASideOfFewIsNotBuriedUnderNumbers(int enemies, int players, bool coins, int shown)
    {
        // Three enemies struck give two numbers, the least allowed; nine give three. With three
        // enemies and nine players each side is counted by itself, two and three, which makes
        // five. Nine kills show nine coins, as coins are not held to that limit.
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // Fighters stand 8 units apart and the sides 30, so a missing number is due to the limit
        // and not to a neighbour in the way. ToList matters: a lazy query would create the
        // fighters anew each time it was read.
        var struck = Enumerable
            .Range(0, enemies)
            .Select(index => Dummy(Party.Enemy, x: index * 8))
            .Concat(Enumerable.Range(0, players).Select(index => Dummy(Party.Player, x: index * 8, z: -30)))
            .ToList();

        // No time passes between the blows, so no number fades and makes room for a later one.
        foreach (var fighter in struck)
        {
            if (coins)
                billboards.ShowCoins(fighter, 26);
            else
                billboards.ShowDamage(fighter, 7, 0, isCritical: false, isDodge: false, isImmune: false);
        }

        Assert.Equal(shown, Manager.Playing.Count);
    }

    // Once the field has all the numbers it has room for, a blow shows none, in that frame and in those after it, until
    // some have faded.
    [Fact]
    public void AFullFieldOfNumbersMakesRoomAsTheyFade()
    {
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // A grid of five columns 8 units apart and rows 6 units apart. Index 17, for example,
        // stands at x 0 and z -18. With sixty fighters, one in three would still allow twenty
        // numbers, so it is the field's own limit that is met here.
        var struck = Enumerable
            .Range(0, 60)
            .Select(index => Dummy(Party.Enemy, x: index % 5 * 8 - 16, z: index / 5 * 6 - 36))
            .ToList();
        void Strike(int fighter) =>
            billboards.ShowDamage(fighter, 7, 0, isCritical: false, isDodge: false, isImmune: false);

        struck.Take(17).ToList().ForEach(Strike);
        // Read from the list and not written as a figure, so the test holds if the limit itself is
        // changed to another that seventeen blows still reach.
        var full = Manager.Playing.Count;
        // One frame on, a tally kept for a single frame would have started again, while the
        // numbers themselves are still in sight.
        Game.Step(Skirmish.Frame);
        Strike(struck[17]);
        Assert.Equal(full, Manager.Playing.Count);

        Game.Run(3);
        Strike(struck[18]);
        Strike(struck[19]);
        // Two exactly: the earlier numbers have gone, and both new blows found room.
        Assert.Equal(2, Manager.Playing.Count);
    }

    // A number on a fighter further back shows above the older one on a fighter in front, which rises into it.
    [Theory]
    [InlineData(1.5f, 0.35f, 1)]
    [InlineData(1.5f, 0.6f, 2)]
    [InlineData(6, 0, 2)]
    public void ANumberIsNotShownWhereAnOlderOneRisesIntoIt(float behind, float seconds, int shown)
    {
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // Both stand at x 0, so only depth parts them. At 1.5 units the older number is in the way
        // after 0.35 seconds and no longer after 0.6; at 6 units it is not in the way even at
        // once.
        var (front, back) = (Dummy(Party.Enemy), Dummy(Party.Enemy, z: behind));

        billboards.ShowDamage(front, 7, 0, isCritical: false, isDodge: false, isImmune: false);
        Game.Run(seconds);
        billboards.ShowDamage(back, 7, 0, isCritical: false, isDodge: false, isImmune: false);

        Assert.Equal(shown, Manager.Playing.Count);
    }

    [Fact]
    public void CoinsBesideOthersRiseALineClearOfThem()
    {
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // Half a unit is too close for two amounts on one line. Coins are not dropped for that as
        // damage numbers are; the second is moved up.
        var (first, second) = (Dummy(Party.Enemy), Dummy(Party.Enemy, x: 0.5f));

        billboards.ShowCoins(first, 26);
        billboards.ShowCoins(second, 26);

        // Offsets are measured from each effect's own fighter. Both fighters stand on the same
        // ground, so their Y values can be compared directly.
        var (lower, higher) = (Manager.Playing[0].offset, Manager.Playing[1].offset);
        Assert.InRange(higher.Y - lower.Y, FloatingText.LineHeight, 3 * FloatingText.LineHeight);
    }

    // With no room even two lines up, the coins of a mass kill add up on those in the way, and numbers in the way give
    // way to them, rather than being drawn over one another.
    [Theory]
    [InlineData(false, "26 26 52")]
    [InlineData(true, "26 26 26")]
    public void CoinsWithNoRoomAddUpOrPushNumbersAside(bool numberFirst, string shown)
    {
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // At 0.1 apart the four fighters compete for the same place. Three amounts fit one above
        // another, so a fourth coin has to join one of them: 26 and 26 make 52.
        var fighters = Enumerable.Range(0, 4).Select(index => Dummy(Party.Enemy, x: index * 0.1f)).ToArray();

        if (numberFirst)
            billboards.ShowDamage(fighters[0], 7, 0, isCritical: false, isDodge: false, isImmune: false);
        // When a number came first it used up fighter 0, so only three coins follow. They take the
        // three lines, the number gives way, and nothing needs adding up.
        foreach (var fighter in fighters[(numberFirst ? 1 : 0)..])
            billboards.ShowCoins(fighter, 26);

        var amounts = Manager.Playing.Select(effect =>
            effect.Node.Require<ObjectReference>().GetObjectAsComponent<FloatingText>("txtAmount")!.Text.ToString()
        );
        // Sorted, because which of the amounts takes the fourth coin is not part of the rule.
        Assert.Equal(shown, string.Join(' ', amounts.Order()));
        // An active coin image on what is left proves that the damage number is gone and not
        // merely covered.
        Assert.All(
            Manager.Playing,
            effect => Assert.True(effect.Node.Require<ObjectReference>().GetGameObject("Billboard_Coin")!.Active)
        );
    }

    // A crowd striking a boss at once shows a few growing sums, not a ladder of like numbers; a critical hit, a blow a
    // moment later and a blow on another fighter are not added to the first number. Where the later numbers show is
    // left to chance, so only the first is read.
    [Theory]
    [InlineData(0, false, false, "21")]
    [InlineData(0, true, false, "7")]
    [InlineData(0.4f, false, false, "7")]
    [InlineData(0, false, true, "7")]
    public void BlowsOnOneFighterAtOnceAddUp(float apart, bool critical, bool others, string first)
    {
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        var boss = Dummy(Party.Enemy);
        // A wide body leaves room for more than one number, so a second blow that is not added has
        // somewhere to go.
        Data.ViewOf(boss).hitCollider.Radius = 5;
        // With others, the later blows land 12 units to either side of the boss, so nothing may be
        // added to its 7.
        var struck = others ? [boss, Dummy(Party.Enemy, x: -12), Dummy(Party.Enemy, x: 12)] : new[] { boss, boss };

        billboards.ShowDamage(struck[0], 7, 0, isCritical: false, isDodge: false, isImmune: false);
        Game.Run(apart);
        foreach (var fighter in struck[1..])
            billboards.ShowDamage(fighter, 14, 0, critical, isDodge: false, isImmune: false);

        // The oldest effect comes first in Playing, so index 0 is the number of the first blow: 7
        // alone, or 7 + 14 = 21 once the second is added.
        var parts = Manager.Playing[0].Node.Require<ObjectReference>();
        Assert.Equal(first, parts.GetObjectAsComponent<FloatingText>("txtDamage")!.Text.ToString());
        // The sum must take the place of the first number; a 21 beside another number would count
        // the blow twice.
        if (first == "21")
            Assert.Single(Manager.Playing);
    }

    // Where a number starts beside its fighter is a look: a run that seeds the looks, as the views' pictures do, shows
    // its numbers in the same places every time.
    [Fact]
    public void ANumbersPlaceBesideItsFighterIsALook()
    {
        Data.worldCamera.OrthographicSize = 36;
        var billboards = new BattleBillboards(World);
        // Forty units apart, neither number can push the other from its place, so the offsets
        // depend on the looks alone.
        var (one, other) = (Dummy(Party.Enemy, x: -20), Dummy(Party.Enemy, x: 20));
        try
        {
            Looks.Seed(7);
            billboards.ShowDamage(one, 7, 0, isCritical: false, isDodge: false, isImmune: false);
            // The first number has already used draws from the seeded run, so the seed is set
            // again to give the second the same ones.
            Looks.Seed(7);
            billboards.ShowDamage(other, 7, 0, isCritical: false, isDodge: false, isImmune: false);
        }
        finally
        {
            // The seed is shared static state. Clearing it in the finally block keeps a failed run
            // from fixing the looks of later tests.
            Looks.Unseed();
        }

        Assert.Equal(2, Manager.Playing.Count);
        Assert.Equal(Manager.Playing[0].offset, Manager.Playing[1].offset);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5, 4)]
    public void ANumberOverABigFighterStartsOnItsFigure(float radius, float above)
    {
        // The start rises with the collider's radius but stops short on a big one: radius 0.5
        // starts at 0.5, radius 5 at 4.
        var fighter = Dummy(Party.Enemy);
        Data.ViewOf(fighter).hitCollider.Radius = radius;

        new BattleBillboards(World).ShowDamage(fighter, 7, 0, isCritical: false, isDodge: false, isImmune: false);

        Assert.Equal(above, Assert.Single(Manager.Playing).offset.Y, 3);
    }

    // A number starts with its letters over its fighter's bar, wherever the bar lies; a bar under the number's own
    // start leaves it where it was.
    [Theory]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(0.5f, false)]
    public void ANumberStartsClearOverItsFightersBar(float barAbove, bool raised)
    {
        Data.worldCamera.OrthographicSize = 36;
        var fighter = Dummy(Party.Enemy);
        Data.ViewOf(fighter).hitCollider.Radius = 0.5f;
        var hud = World.battleWorldHUD;
        // The HUD looks its pieces up by name, so the template has to be registered before
        // RequireHUD asks for it.
        hud.HUDPrefabReference.Add("Ledge", new Template("Ledge", () => new Node().With(new Ledge(barAbove))));
        hud.RequireHUD("Ledge", Data.ViewOf(fighter).GetCharacterPlayer()!.Node);

        new BattleBillboards(World).ShowDamage(fighter, 7, 0, isCritical: false, isDodge: false, isImmune: false);

        var number = Assert.Single(Manager.Playing);
        var camera = Data.worldCamera;
        // The rise at time zero is added because a billboard is drawn at its offset plus its rise.
        var start = Data.PositionOf(fighter) + number.offset + Vector3.UnitY * Effects.BillboardRise(0);
        // Half a line's height, taken from world units through the billboard's scale to pixels,
        // since the start marks the middle of the letters.
        var letters = FloatingText.LineHeight / 2 * Effects.BillboardScale(camera) * camera.View.PixelsPerUnit;
        var barTop = camera.WorldToScreen(Data.PositionOf(fighter)).Y - barAbove * camera.View.PixelsPerUnit;
        // Screen Y grows downwards, so the lower edge of the letters must have a smaller Y than
        // the top of the bar. Half a pixel is allowed for rounding.
        Assert.True(camera.WorldToScreen(start).Y + letters < barTop + 0.5f);
        // With a radius of 0.5 the number starts 0.5 up when nothing is in its way, so anything
        // beyond that shows that the bar raised it.
        Assert.Equal(raised, number.offset.Y > 0.5f + 1e-3f);
    }

    // A bar that lies so far above its fighter's feet, in world units as the screen shows them.
    sealed class Ledge(float above) : WorldHudPiece
    {
        /// <summary>
        /// Gives a screen height, where less is higher: 2 units above the feet at 10 pixels a unit
        /// is 20 pixels less than the feet's Y.
        /// </summary>
        public override float TopOn(in CameraView view) =>
            view.Project(Master!.Position).Y - above * view.PixelsPerUnit;

        public override void Draw(SkiaSharp.SKCanvas canvas, in CameraView view) { }
    }

    [Theory]
    [InlineData(0.45f, 1, 1)]
    [InlineData(0.9f, 2, 2)]
    [InlineData(4.5f, 10, 2.5f)]
    public void AMarkGrowsWithItsFighterOnlyUpToAMarksSize(float radius, float hit, float arrows)
    {
        // A radius of 0.45 gives size 1, and the hit grows in step: 0.9 gives 2 and 4.5 gives 10.
        // The arrows follow the same measure but stop at 2.5.
        var fighter = Dummy(Party.Enemy);
        Data.ViewOf(fighter).hitCollider.Radius = radius;

        Assert.Equal(hit, FittedSize(Play(Effects.Hit(Element.Fire), fighter, fighter)), 3);
        Assert.Equal(arrows, FittedSize(Play(Effects.BuffUp, fighter, fighter)), 3);
        Assert.Equal(arrows, FittedSize(Play(Effects.Weaken, fighter, fighter)), 3);
    }

    // One fighter or a few cheered at once wear the whole mark; of a crowd cheered at once, no more than sixteen show a
    // smaller, fainter one, spread through it; a crowd whose cheers come a second apart is no crowd, nor one whose
    // clock goes back between them.
    [Theory]
    [InlineData(1, 0f, 1, 1)]
    [InlineData(MarkCrowd.Few, 0f, MarkCrowd.Few, MarkCrowd.Few)]
    [InlineData(100, 0f, 0, MarkCrowd.MostShown)]
    [InlineData(100, 1f, 100, 100)]
    [InlineData(100, -0.05f, 100, 100)]
    public void ACrowdCheeredAtOnceIsMarkedLightly(int fighters, float apart, int inFull, int shown)
    {
        var crowd = new MarkCrowd();
        var marks = Enumerable.Range(0, fighters).Select(_ => new MarkCrowd.Mark()).ToArray();
        // Each is drawn as it starts, as an arrow is, before the rest of its crowd has come.
        foreach (var (index, mark) in marks.Index())
        {
            // Times start at 10, so even the row that steps back 0.05 a mark ends at 5.05 and
            // never falls below zero.
            crowd.Follow(mark, 0, 10 + index * apart);
            crowd.LookOf(mark);
        }

        // Looks are asked for again now that the crowd is complete, because the first marks were
        // drawn before anyone could tell that they belonged to one.
        var looks = marks.Select(crowd.LookOf).ToArray();
        Assert.Equal(inFull, looks.Count(look => !look.InACrowd));
        // The spread may show somewhat fewer than the limit: for sixteen, from 12 to 16 pass. For
        // a single fighter the lower bound comes to 0, so there the count in full is what decides.
        Assert.InRange(looks.Count(look => look.Shown), shown * 3 / 4, shown);
        Assert.All(looks.Where(look => look.InACrowd), look => Assert.True(look is { Size: < 1, Opacity: < 1 }));
    }

    /// <summary>
    /// Only X is read, which stands for the whole size as long as the part is scaled evenly. An
    /// effect with no fitted part, or with several, fails here.
    /// </summary>
    static float FittedSize(EffectModule effect) => Assert.Single(effect.fittedParts).LocalScale.X;

    [Fact]
    public void APreviewedBuffTriggersInTurnAndCleansUp()
    {
        var previewer = Node.Create("Attacker")
            .Add(
                new EffectPreviewer
                {
                    previewType = PreviewType.Buff,
                    effects = [Effects.Shield],
                    effectsOnTrigger = [Effects.Stunned, Effects.Frozen],
                    effectsOnRemove = [Effects.Heal],
                    buffDuration = 2.5f,
                    isBuffTriggerSequencePlay = true,
                    isBuffTriggerStopPrevious = true,
                }
            );
        // Starts the buff's whole course; from here only the passing of time moves it on.
        previewer.PlayPreview();

        // The waits add up. At 1.2 seconds the first trigger is on; at 2.2 the second has replaced
        // it, as the previous one is stopped; at 2.6 the buff's 2.5 are over and only the removal
        // effect plays; at 3.6 that has ended too.
        Assert.Equal("EF_Shield EF_Stunned", PlayingAfter(1.2f));
        Assert.Equal("EF_Shield EF_Frozen", PlayingAfter(1));
        Assert.Equal("EF_Heal", PlayingAfter(0.4f));
        Assert.Equal("", PlayingAfter(1));

        static string PlayingAfter(float seconds)
        {
            Game.Run(seconds);
            return string.Join(' ', EffectPreviewer.effectManager.Playing.Select(effect => effect.effectId));
        }
    }

    [Fact]
    public void InTheMainScreensShowRaidersFallPayAndComeBack()
    {
        var show = BattleShow.Stage.Instantiate().Require<BattleMain>();
        show.Inject(new Node(), World.worldCameraObject);
        show.StartUp(forceRebuild: false);
        // Counted per raider object, which works because a fallen raider comes back as the same
        // object in the array.
        var falls = show.enemyFighters.ToDictionary(raider => raider, _ => 0);

        for (var frame = 0; frame < 3600; frame++)
        {
            // Taken before the step, so a raider counts as fallen only in the frame in which it
            // stops being valid, not in each frame that it lies there.
            var standing = Array.FindAll(show.enemyFighters, raider => raider.IsValid());
            Game.Step(Skirmish.Frame);
            foreach (var fallen in standing.Where(raider => !raider.IsValid()))
                falls[fallen]++;
        }

        // Two falls need a return in between, so the lower bound proves that raiders come back.
        // The upper one catches a raider that drops again as soon as it stands.
        Assert.All(falls.Values, count => Assert.InRange(count, 2, 60));
        Assert.All(show.playerFighters, defender => Assert.True(defender.IsValid()));
        Assert.Same(show.boxObject, show.worldEffectRoot.GetInChildren<Fsm>()!["box"]);
    }

    /// <summary>
    /// Plays from one fighter's view to the other's with no offset, past the request pools, so the
    /// effect exists as soon as this returns.
    /// </summary>
    EffectModule Play(Template effect, int master, int target) =>
        Manager.PlayWorldEffect(
            effect,
            Data.ViewOf(master).direction,
            Data.ViewOf(target).direction,
            Vector3.Zero,
            Data.worldCamera
        );
}
