using Quillmarch.Content.Sheets;
using Quillmarch.Engine.Entities;

namespace Quillmarch.Tests.Battle;

/// <summary>
/// A running battle in which nobody acts by himself. A sentry in a far corner keeps each side in it. A tick ends in its
/// first frame however slow the machine is at that moment, as a test looks at what a frame did: the cut of a heavy tick
/// by the clock is tested on its own.
/// </summary>
public abstract class DrillGround : IDisposable
{
    protected const string Troop = "100101";
    protected const string WingTroop = "100102";
    protected const string Hero = "200201";
    protected const float TickSeconds = 2 * Skirmish.Frame;

    protected static readonly BehaviourTemplate Idle = new("Idle", _ => Nodes.Forever());

    protected DrillGround()
    {
        GameTables.Bind();
        Battle = new Skirmish();
        Battle.World.shareTicksByClock = false;
        PlayerSentry = Battle.Add(Troop, Party.Player, new(-15, 0, -42));
        EnemySentry = Battle.Add(Troop, Party.Enemy, new(15, 0, 42));
        Battle.Start();
        Data.ViewOf(PlayerSentry).fighterBehavior?.Disable();
        Data.ViewOf(EnemySentry).fighterBehavior?.Disable();
    }

    protected Skirmish Battle { get; }
    protected BattleWorld World => Battle.World;
    protected SharedData Data => Battle.Data;
    protected EntityWorld Entities => World.ecsWorld;
    protected int PlayerSentry { get; }
    protected int EnemySentry { get; }

    public void Dispose()
    {
        Battle.Dispose();
        Assert.Empty(Battle.Errors);
        GC.SuppressFinalize(this);
    }

    /// <summary>A character of 1000 HP whose tree never starts.</summary>
    protected int Dummy(Party party, float x = 0, float z = 0, string id = Troop, float atk = 100, float def = 0)
    {
        var description = new FighterDescriptor.CharacterDescription
        {
            characterId = id,
            characterModelId = id,
            characterParty = party,
        };
        World.CreateCharacterFighter(description, isPhantom: false, isAddTickerKill: true, out var entity, out _);
        World.PlaceFighter(entity, new Vector3(x, 0, z));
        ref var property = ref Data.FighterPropertyPool.Get(entity);
        (property.sheetHP, property.sheetATK, property.sheetDEF) = (1000, atk, def);
        (Life(entity).currentHP, Life(entity).maxHP) = (1000, 1000);
        return entity;
    }

    protected int Projectile(int emitter, BehaviourTemplate? tree = null)
    {
        World.CreateProjectileFighter(
            new() { emitter = emitter, projectilePrefab = tree ?? Idle },
            null,
            RaceOption.FromSource,
            out var entity,
            out _
        );
        return entity;
    }

    protected ref FighterValue Life(int fighter) => ref Data.FighterValuePool.Get(fighter);

    protected void Remove(int fighter, float delay = 0, bool playDeath = false) =>
        Entities.Pool<RemoveFighter>().Post() = new()
        {
            entity = fighter,
            delayTime = delay,
            playDeathMotion = playDeath,
        };

    protected static BuffOrder On(int fighter) => new(fighter, fighter, BuffDataHeader.Permanent, null);

    /// <summary>Deals a melee attack, or a ranged skill of that strength, and runs the tick that resolves it.</summary>
    protected DealDamage Hit(DealDamage hit, float? skill = null)
    {
        var request = Entities.NewEntity();
        Data.DealDamagePool.Add(request) = hit;
        if (skill is { } damage)
        {
            Data.AddonSkillPool.Add(request).damage = damage;
            Data.AddonRangedPool.Add(request);
        }
        else
        {
            Data.AddonAttackPool.Add(request);
            Data.AddonMeleePool.Add(request);
        }
        Battle.Tick();
        return Data.DealDamagePool.Get(request);
    }

    protected DealDamage Hit(int attacker, int victim, float? skill = null) =>
        Hit(new DealDamage { attacker = attacker, hitter = victim }, skill);
}
