/*
 * Checks the rules by which buffs combine, replace each other and expire, along with marks, damage
 * layers, stored records and rows of the table. Tests post orders straight to a buff kind or run a
 * behaviour task, let the battle tick so that the requests take hold, and then read the fighter's
 * values. Durations count in battle time, and -1 keeps a buff on. The constructor places a fresh,
 * inactive pair for each case.
 */
using Project.BattleModule.Tasks;

namespace Quillmarch.Tests.Battle;

public class BuffTests : Battlefield
{
    readonly int fighter;
    readonly int foe;

    public BuffTests()
    {
        (fighter, foe) = (Ally(), Enemy());
        StartStill();
    }

    float Attack => BattleHelper.GetFighterATK(Data, fighter, ValueCombination.BuffOnly);

    int MarkMask => World.Pool<BuffMark>().GetOrDefault(fighter).markMask;

    BuffOrder For(float seconds, string name = "") => new(foe, fighter, seconds, name);

    [Fact]
    public void Buffs_add_up_run_out_by_battle_time_and_leave_nothing_behind()
    {
        var entities = World.Count;
        IncreaseATK.Kind.Post(World, For(1), inner: 0.2f);
        IncreaseATK.Kind.Post(World, For(2), inner: -0.1f, outer: 0.4f);
        // No fighter here has the id 999, so this request must vanish without leaving an entity
        // behind, which the count at the end would show.
        IncreaseATK.Kind.Post(World, new(foe, TargetEntity: 999), inner: 5);
        Battle.Tick();
        Assert.Equal(0.5f, Attack, 0.001f);
        // The inner sum of 0.1 is left out and the outer 0.4 scales the attack of 25, which gives
        // 35.
        Assert.Equal(25 * 1.4f, BattleHelper.GetFighterATK(Data, fighter, ValueCombination.ExceptInnerBuff), 0.01f);

        Battle.Run(1.1f);
        Assert.Equal(0.3f, Attack, 0.001f);

        Battle.Run(1);
        Assert.False(IncreaseATK.Kind.IsOn(World, fighter));
        Assert.Equal(entities, World.Count);
    }

    [Fact]
    public void A_name_replaces_only_within_its_kind_and_stacks_never_replace()
    {
        foreach (var amount in new[] { 0.1f, 0.3f })
        {
            // The second pass replaces the lasting 0.1 of the same name with 0.3, whereas its
            // stack joins the first: 0.1 for one second and 0.3 for three make 0.4, then 0.3 once
            // the first has run out.
            IncreaseATK.Kind.Post(World, For(-1, "rage"), amount);
            Stack.Kind.Post(World, For(amount * 10, "rage"), new(amount));
        }
        IncreaseDEF.Kind.Post(World, For(-1, "rage"), 1);
        Battle.Tick();
        Assert.Equal(0.3f, Attack, 0.001f);
        Assert.True(IncreaseATK.Kind.IsOn(World, fighter, "rage"));
        Assert.False(IncreaseATK.Kind.IsOn(World, fighter, "Rage"));
        Assert.Equal(0.4f, StackOf("rage"), 0.001f);

        Battle.Run(1.5f);
        Assert.Equal(0.3f, StackOf("rage"), 0.001f);
        Assert.Equal(0.3f, Attack, 0.001f);
    }

    [Fact]
    public void Only_the_best_dodge_counts_and_the_next_best_takes_over()
    {
        foreach (var (chance, seconds) in new[] { (0.5f, 1), (0.3f, 2), (-0.5f, 3) })
            DodgeAttackDamage.Kind.Post(World, For(seconds), chance);

        List<float> seen = [];
        // Samples fall at 0.5, 1.5 and 2.5 seconds, each with one buff fewer than the last. By the
        // third only -0.5 remains and the result is 0, so a negative chance does not pull the
        // maximum below zero.
        for (Battle.Run(0.5f); seen.Count < 3; Battle.Run(1))
            seen.Add(World.Pool<DodgeBuff<DodgeAttackDamage>>().Get(fighter).maxProbability_inner);

        Assert.Equal([0.5f, 0.3f, 0], seen);
    }

    [Fact]
    public void A_renewal_gives_the_full_time_again_and_comes_after_the_requests_before_it()
    {
        // Finds the buff's entity through the name list in the fighter's sum, then reads the time
        // from its header, so aura must be on when this is called.
        float TimeLeft() =>
            World
                .Pool<BuffDataHeader>()
                .Get(World.Pool<SumBuff<IncreaseATK>>().Get(fighter).Buffs.Named("aura"))
                .duration;
        IncreaseATK.Kind.Post(World, For(1, "aura"), 0.2f);
        Battle.Run(0.5f);

        IncreaseATK.Kind.Post(World, For(1, "aura"), 0.2f);
        Battle.Tick();
        Assert.Equal(1, TimeLeft());

        // The 0.2 repeats what the fighter already has, yet it must not be handled ahead of the
        // 0.5: requests of one tick apply in posting order and the last wins.
        IncreaseATK.Kind.Post(World, For(1, "aura"), 0.5f);
        IncreaseATK.Kind.Post(World, For(1, "aura"), 0.2f);
        Battle.Tick();
        Assert.Equal(0.2f, Attack, 0.001f);
        Assert.Equal(1, TimeLeft());
    }

    [Fact]
    public void Life_keeps_its_share_and_a_renewed_shield_is_full_again()
    {
        // Half of 200. Raising the maximum by 0.5 to 300 lifts life to 150, and expiry brings the
        // two back to 100 and 200.
        Life(fighter).currentHP = 100;
        IncreaseHP.Kind.Post(World, For(1), 0.5f);
        IncreaseShield.Kind.Post(World, For(-1, "ward"), 80);
        Battle.Tick();
        Assert.Equal((150, 300), (Life(fighter).currentHP, Life(fighter).maxHP));

        Life(fighter).currentShield = 10;
        IncreaseShield.Kind.Post(World, For(-1, "ward"), 80);
        Battle.Run(1.2f);
        Assert.Equal((100, 200), (Life(fighter).currentHP, Life(fighter).maxHP));
        Assert.Equal((80, 80), (Life(fighter).currentShield, Life(fighter).maxShield));
    }

    [Fact]
    public void Immunity_guards_in_the_tick_of_its_request_and_mitigation_from_the_next()
    {
        var hit = () => Run(foe, new DealSkillDamage { target = List(fighter), skillDamage = 40 });
        Run(fighter, new AddBuffImmuneDamageAction { target = List(fighter), duration = -1 });
        Run(
            fighter,
            new AddBuffIncreaseMitigationAction
            {
                target = List(fighter),
                duration = -1,
                increase = 0.5f,
            }
        );
        // The immunity absorbs one of these two hits and the other costs its full 40, from 200 to
        // 160. The mitigation halves only the hit after the tick, which costs 20.
        hit();
        hit();
        Battle.Tick();
        Assert.Equal(160, Life(fighter).currentHP);

        hit();
        Battle.Tick();
        Assert.Equal(140, Life(fighter).currentHP);
    }

    [Theory]
    [InlineData("", BuffMarkCheckOption.Any, "", 0)]
    [InlineData("", BuffMarkCheckOption.All, "", 6)]
    [InlineData("frost", BuffMarkCheckOption.Any, "fire", 6)]
    [InlineData("frost", BuffMarkCheckOption.All, "frost", 0)]
    public void A_resistance_refuses_marks_by_name_or_else_by_bits(
        string resistance,
        BuffMarkCheckOption option,
        string mark,
        int mask
    )
    {
        // Resistance to bit 2 meets a mark of 6, that is 4 + 2. By bits, Any refuses it for the
        // shared 2, while All lets it through because 4 is not covered. The frost rows go by name,
        // whatever the bits. The first tick puts the resistance in place before the mark arrives.
        ResistanceMark.Kind.Post(World, For(-1, resistance), new(2, option));
        Battle.Tick();
        Mark.Kind.Post(World, For(-1, mark), new(6));
        Battle.Tick();

        Assert.Equal(mask, MarkMask);
    }

    [Fact]
    public void A_mark_bit_stays_while_any_mark_has_it()
    {
        // 5 is 4 + 1, so both marks hold bit 4 and only this one holds bit 1. Removing 1 leaves 4,
        // and the giver of both is listed once.
        Mark.Kind.Post(World, For(-1), new(5));
        Mark.Kind.Post(World, For(-1), new(4));
        Battle.Tick();
        var givers = List();
        Run(
            fighter,
            new GetBuffMarkSourcer
            {
                target = List(fighter),
                markValue = 4,
                storeSourcer = givers,
            }
        );
        Run(fighter, new RemoveBuffMarkAction { target = List(fighter), markValue = 1 });
        Battle.Tick();

        Assert.Equal([foe], givers.Multiple);
        Assert.Equal(4, MarkMask);
    }

    [Theory]
    [InlineData("AS", "Attack Skill")]
    [InlineData("ASMR", "AttackMelee")]
    [InlineData("SR", "SkillRanged")]
    [InlineData("MR", "Melee Ranged")]
    [InlineData("", "")]
    public void The_flags_choose_the_layers(string flags, string layers)
    {
        HitFlags hits = new(flags.Contains('A'), flags.Contains('S'), flags.Contains('M'), flags.Contains('R'));
        DamageLayers.Aggravation.Post(World, For(-1), hits, 0.1f);
        Battle.Tick();

        var carried = DamageLayers.Aggravation.All.Where(kind => kind.IsOn(World, fighter));
        // Cuts the type name down to its layer, so IncreaseAttackAggravation becomes Attack. All
        // four flags together give AttackMelee alone, and no flags give no layer.
        Assert.Equal(
            layers,
            string.Join(' ', carried.Select(kind => kind.GetType().Name["Increase".Length..^"Aggravation".Length]))
        );
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    [InlineData(-2, false)]
    public void A_record_keeps_the_fields_that_a_write_leaves_out_until_its_time_is_up(float seconds, bool lasts)
    {
        var entities = World.Count;
        Run(
            foe,
            new WriteBuffDataStorageAction
            {
                target = List(fighter),
                dataName = "hits",
                writeDuration = true,
                duration = seconds,
                writeInt = true,
                dataInt = 5,
            }
        );
        // Writes neither duration nor number, so the time and the 5 of the first write must
        // survive in the same record.
        Run(
            foe,
            new WriteBuffDataStorageAction
            {
                target = List(fighter),
                dataName = "hits",
                writeFighter = true,
                dataFighter = List(foe),
            }
        );
        Battle.Run(1.2f);

        // The stores start with 0 and 42 to show that they are overwritten: an ended record gives
        // the default 7 and an empty list. Of the negative durations tried, -1 lasts and -2 does
        // not.
        var read = new ReadBuffDataStorageAction
        {
            target = List(fighter),
            dataName = "hits",
            storeIntData = 0,
            defaultIntData = 7,
            storeFighterData = List(42),
        };
        Run(foe, read);
        Assert.Equal(lasts ? 5 : 7, read.storeIntData.Value);
        Assert.Equal(lasts ? [foe] : [], read.storeFighterData.Multiple);
        Assert.Equal(entities + (lasts ? 1 : 0), World.Count);
    }

    [Fact]
    public void Every_battle_start_row_of_the_table_gives_a_lasting_buff()
    {
        Clear();
        var rows = Project.Sheet.property_addition.Group("type", "base_unity");
        // One carrier per row. ToList adds them before the battle starts; left lazy, the query
        // would add new fighters each time it was read.
        var carriers = rows.Select(row =>
                Battle.Add(
                    new FighterDescriptor.CharacterDescription
                    {
                        characterId = Footman,
                        characterModelId = Footman,
                        propAdd_buffs = [row.id],
                    },
                    default
                )
            )
            .ToList();
        Enemy();
        StartStill();
        Battle.Run(1);

        var masters = World
            .Filter<BuffDataHeader>()
            .End()
            .Entities.ToArray()
            .Select(buff => World.Pool<BuffDataHeader>().Get(buff).master);
        // An empty difference means that each carrier is the master of at least one buff that is
        // still there after a second.
        Assert.Empty(carriers.Except(masters));
        Assert.Equal(
            (0, 0.05f),
            (
                World.Pool<SumBuff<IncreaseATK>>().Get(carriers[0]).resultIncrease_inner,
                World.Pool<SumBuff<IncreaseATK>>().Get(carriers[0]).resultIncrease_outer
            )
        );
    }

    float StackOf(string name)
    {
        var read = new GetBuffStackValue
        {
            target = List(fighter),
            stackName = name,
            storeValue = 0,
        };
        Run(fighter, read);
        return read.storeValue.Value;
    }
}
