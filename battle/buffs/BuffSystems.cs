namespace Project.BattleModule;

/// <summary>The buff stages of a tick, each in its fixed order.</summary>
public static class BuffSystems
{
    private static readonly IBuffKind[] Protections =
    [
        .. HitKinds.Immunity.All,
        .. HitKinds.Dodge.All,
        DamageClamp.Kind,
        DamageClampInvalid.Kind,
    ];

    private static readonly IBuffKind[] Modifiers =
    [
        IncreaseATK.Kind,
        IncreaseDEF.Kind,
        IncreaseHP.Kind,
        IncreaseResistance.Kind,
        IncreaseShield.Kind,
        IncreaseMoveSpeed.Kind,
        IncreaseAttack.Kind,
        IncreaseAttackSpeed.Kind,
        IncreaseAttackCritical.Kind,
        IncreaseAttackCriticalDamage.Kind,
        IncreaseSkill.Kind,
        IncreaseSkillCritical.Kind,
        IncreaseSkillCriticalDamage.Kind,
        IncreaseReceiveHeal.Kind,
        .. DamageLayers.Mitigation.All,
        .. DamageLayers.Aggravation.All,
        InjuryInvalidity.Kind,
    ];

    // Marks come before the resistance to them, which therefore holds from the next tick on.
    private static readonly IBuffKind[] Labels = [Mark.Kind, ResistanceMark.Kind, Stack.Kind];

    private static readonly IBuffKind[] All = [.. Protections, .. Modifiers, .. Labels, SheetSkill.Kind];

    /// <summary>Adds every buff that the fighter has to the list.</summary>
    public static void ListBuffs(EntityWorld world, int fighter, List<int> buffs)
    {
        foreach (var kind in All)
            kind.ListBuffs(world, fighter, buffs);
    }

    /// <summary>Runs before healing and damage, so that these buffs guard in the tick of their request.</summary>
    public static IEnumerable<IEntitySystem> Protective() => Protections.Select(kind => kind.CreateAddSystem());

    public static IEnumerable<IEntitySystem> Applying() =>
        [
            .. Modifiers.Concat(Labels).Select(kind => kind.CreateAddSystem()),
            new WriteBuffDataStorageSystem(),
            SheetSkill.Kind.CreateAddSystem(),
        ];

    public static IEnumerable<IEntitySystem> Removing() =>
        [
            .. Modifiers.Concat(Protections).Concat(Labels).Select(kind => kind.CreateRemoveSystem()),
            new UpdateBuffDataStorageSystem(),
            SheetSkill.Kind.CreateRemoveSystem(),
        ];
}

/// <summary>Counts every timed buff down and flags those that have run out.</summary>
public sealed class BuffDurationSystem : IEntitySystem
{
    private EntityFilter filter = null!;

    public void Init(EntitySystems systems) => filter = systems.World.Filter<BuffDataHeader>().End();

    public void Run(EntitySystems systems)
    {
        var headers = systems.World.Pool<BuffDataHeader>();
        var step = systems.Shared<SharedData>().deltaTime;
        foreach (var buff in filter)
        {
            ref var header = ref headers.GetListed(buff);
            if (header.renewed)
                header.renewed = false;
            else if (header.duration >= 0 && (header.duration -= step) <= 0)
                systems.World.Pool<RemoveBuffFlag>().Ensure(buff);
        }
    }
}
