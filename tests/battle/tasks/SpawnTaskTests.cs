/*
 * Runs the tasks that bring fighters into the battle or take them out: projectiles, minions,
 * created characters and the fallen who rise again. The field has a level 3 knight as the maker, a
 * comrade and a foe, whose different places and facings show up in the positions expected. A task
 * stores the id of what it made in a fighter list, and the checks follow that id into the battle's
 * data. Removal, death and timed destruction take effect as the battle advances, so those cases
 * tick before they look.
 */
using Project.BattleModule.Tasks;
using RemoveFighter = Project.BattleModule.Tasks.RemoveFighter;

namespace Quillmarch.Tests.Battle;

public class SpawnTaskTests : Battlefield
{
    /// <summary>
    /// A loop without children, so what is spawned has no task to carry out and stays as the
    /// spawning left it.
    /// </summary>
    static readonly BehaviourTemplate Idle = new("idle", _ => Nodes.Forever());

    readonly int self;
    readonly int comrade;
    readonly int foe;

    public SpawnTaskTests()
    {
        (self, comrade, foe) = (Battle.Add(Knight, Party.Player, default, level: 3), Ally(x: 4), Enemy());
        StartStill();
    }

    [Fact]
    public void A_global_projectile_exists_once_until_it_is_removed()
    {
        var made = List();
        // Builds a new task for each call, so what makes the projectile unique must be kept in the
        // battle and not in the task.
        void Emit() =>
            Run(
                self,
                new EmitProjectileWithTarget
                {
                    projectilePrefab = Idle,
                    datumTarget = List(foe),
                    offset = new Vector3(0, 0, 2),
                    includeDatumRotation = true,
                    isGlobal = true,
                    isAutoDestroy = true,
                    autoDestroyTime = 0.5f,
                    storeValue = made,
                    clearBeforeStore = false,
                }
            );

        Emit();
        Emit();
        // Both emits store into the same list without clearing it, so two equal ids mean that the
        // second call found the first projectile again.
        Assert.Equal([made.Single, made.Single], made.Multiple);
        // The foe stands at z = 10 facing the other way, so an offset of 2 turned with him gives
        // 10 - 2 = 8.
        Assert.Equal(8, Data.PositionOf(made.Single).Z, 0.01f);

        // A little longer than the half second of its life, so the projectile is gone and the next
        // emit has to make a new one.
        Battle.Run(0.6f);
        Assert.Equal(0, World.Filter<TagProjectile>().End().Count);
        Emit();
        Assert.Equal(1, World.Filter<TagProjectile>().End().Count);
    }

    [Fact]
    public void Sources_are_followed_up_the_chain_and_a_summoner_that_is_gone_makes_nothing()
    {
        var (minion, projectile) = (List(), List());
        SummonMinionWithPosition Summon() =>
            new()
            {
                minionPrefab = Idle,
                characterId = Footman,
                datumPosition = new(),
                storeValue = minion,
            };
        // Starts from the projectile and asks who stands behind it, in a fresh list so that no
        // earlier answer is left over.
        int SourceOf(SourceOption option)
        {
            var source = List();
            Run(
                self,
                new GetFighterSource
                {
                    target = projectile,
                    sourceOption = option,
                    storeFighter = source,
                }
            );
            return source.Single;
        }

        Run(self, Summon());
        // The minion is the one who emits, which gives the chain knight, minion, projectile.
        Run(
            minion.Single,
            new EmitProjectileWithPosition
            {
                projectilePrefab = Idle,
                datumPosition = new(),
                storeValue = projectile,
            }
        );
        // The minion takes over the level of its summoner.
        Assert.Equal(3, Battle.World.GetCharacterLevel(minion.Single));
        Assert.Equal((minion.Single, self), (SourceOf(SourceOption.ParentMinion), SourceOf(SourceOption.Origin)));

        // The id is kept aside because the last Summon stores into the list named minion.
        var gone = minion.Single;
        Run(self, new RemoveFighter { target = minion });
        Battle.Tick();
        // The parent has been removed, so there is no living source to name and the answer is -1.
        Assert.Equal(-1, SourceOf(SourceOption.Parent));
        // A summoner that is gone fails, while the projectile, still alive though its parent is
        // not, can summon.
        Assert.Equal(Status.Failure, Run(gone, Summon()));
        Assert.Equal(Status.Success, Run(projectile.Single, Summon()));
    }

    [Fact]
    public void A_fallen_troop_comes_back_once_where_it_fell()
    {
        // A life below zero fells the comrade, and the ticks that follow let the battle record the
        // death that the search then finds.
        Run(self, new SetCharacterHP { target = List(comrade), value = -5 });
        Battle.Tick(3);
        var (notes, risen) = (new SharedIntList(), List());
        Run(self, new SearchDeathCharacterNotes { storeValue = notes });
        // The list now holds the same note twice and the id of a living fighter, neither of which
        // may raise anyone further.
        notes.Value.AddRange([notes.Value[0], self]);

        Run(self, new ResurrectCharacters { targetNotes = notes, storeResurrectFighters = risen });

        var troop = Assert.Single(risen.Multiple);
        // The comrade stood at (4, 0, -10) when it fell, and its one death is still counted after
        // it rises.
        Assert.Equal(
            (200, 1, new Vector3(4, 0, -10)),
            (Life(troop).currentHP, Life(troop).deathCount, Data.PositionOf(troop))
        );
        Assert.True(World.IsAlive(self));
    }

    [Theory]
    [InlineData(PartySelection.Ally, Party.Enemy)]
    [InlineData(PartySelection.Opponent, Party.Player)]
    [InlineData(PartySelection.Player, Party.Player)]
    public void A_created_character_takes_its_side_from_its_maker(PartySelection selection, Party party)
    {
        // The maker is the foe, of the enemy party, so Ally gives Enemy and Opponent gives Player;
        // the choice Player names the side outright, whoever the maker is.
        var made = List();
        Run(
            foe,
            new CreateCharacter
            {
                characterId = Footman,
                partySelection = selection,
                propertyAdditions = ["10101"],
                datumPosition = new(),
                storeValue = made,
            }
        );

        Assert.Equal((party, 400), (Battle.World.GetFighterProperty(made.Single).party, Life(made.Single).maxHP));
    }

    /// <summary>The comrade stands at (4, 0, -10) facing the enemy; the foe at (0, 0, 10) faces the other way.</summary>
    [Theory]
    [InlineData(false, false, 0, 4, -10)]
    [InlineData(false, false, 2, 4, -8)]
    [InlineData(true, false, 2, 0, 12)]
    [InlineData(true, true, 2, 0, 8)]
    public void A_minion_summoned_at_a_fighter_stands_there_shifted_by_the_offset_turned_as_it_faces_if_asked(
        bool atFoe,
        bool turned,
        float ahead,
        float x,
        float z
    )
    {
        var made = List();
        // With an offset of 2 ahead, the comrade's z goes from -10 to -8 and the foe's from 10 to
        // 12. Turned with the foe, who faces back, the offset is taken away instead: 10 - 2 = 8.
        var summon = new SummonMinionWithTarget
        {
            minionPrefab = Idle,
            characterId = Footman,
            datumTarget = List(atFoe ? foe : comrade),
            offset = new Vector3(0, 0, ahead),
            includeDatumRotation = turned,
            storeValue = made,
        };

        Assert.Equal(Status.Success, Run(self, summon));
        var at = Data.PositionOf(made.Single);
        // Rounded to two places, since turning the offset can leave tiny floating-point
        // remainders.
        Assert.Equal((x, z), (MathF.Round(at.X, 2), MathF.Round(at.Z, 2)));
        Assert.True(World.Pool<TagMinion>().Has(made.Single));
    }

    [Fact]
    public void A_minion_summoned_at_a_fighter_that_is_gone_is_not_made()
    {
        var made = List();
        var minions = World.Filter<TagMinion>().End();
        var summon = new SummonMinionWithTarget
        {
            minionPrefab = Idle,
            characterId = Footman,
            datumTarget = List(999),
            storeValue = made,
        };

        // The tuple is evaluated from left to right, so both counts are read after the task has
        // run. A missing target still ends in Success with nothing made, unlike a missing
        // summoner, which fails.
        Assert.Equal((Status.Success, 0, 0), (Run(self, summon), made.Multiple.Count, minions.Count));
    }
}
