namespace Project.BattleModule.Tasks;

/// <summary>How a hit is labelled: its category and range, its name, and the rules that it skips.</summary>
public readonly record struct Hit(
    AddonCategory Category,
    AddonRange Range,
    float SkillDamage = 0,
    DealDamage Rules = default
);

/// <summary>Whom a search takes, as seen from the searcher.</summary>
public readonly record struct SearchOptions(
    SearchCharacterOption Characters,
    SearchPartyOption Side,
    SearchPhaseSpace Space = SearchPhaseSpace.Combat,
    bool IncludeWorldBoss = true
)
{
    public static readonly SearchOptions Opponents = new(SearchCharacterOption.Both, SearchPartyOption.Opponent);
    public static readonly SearchOptions Allies = new(SearchCharacterOption.Both, SearchPartyOption.Ally);
}

/// <summary>A place on the ground and a heading in degrees: 0 faces +z and 90 faces +x.</summary>
public readonly record struct Aim(Vector3 Centre, float Angle = 0)
{
    /// <summary>Looks from one point at another, and then moves by an offset whose z runs along that heading.</summary>
    public static Aim Towards(Vector3 from, Vector3 to, Vector3 offset)
    {
        var radians = MathF.Atan2(to.X - from.X, to.Z - from.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
        return new(from + Vector3.Transform(offset, turn), float.RadiansToDegrees(radians));
    }
}

/// <summary>What several tasks share: taunts, ranges, searches and damage requests.</summary>
public static class BehaviourHelper
{
    public const float FullCircle = 360;

    private static readonly List<int> searchResults = [];

    public static bool HasAnyBuffMark(EntityWorld world, int entity, int markValue) =>
        HasAnyBuffMark(world.Pool<BuffMark>(), entity, markValue);

    /// <summary>The same in a pool that the caller holds, as the trees ask in every tick.</summary>
    public static bool HasAnyBuffMark(ComponentPool<BuffMark> marks, int entity, int markValue) =>
        marks.Has(entity) && (marks.Get(entity).markMask & markValue) > 0;

    /// <summary>While the fighter is taunted, makes its taunters its target. Afterwards it looks for a new one.</summary>
    public static bool SearchRidicule(
        EntityWorld world,
        SharedData sharedData,
        int entity,
        int ridiculeValue,
        FighterTarget ridiculeSourcer,
        FighterTarget searchTarget
    )
    {
        if (HasAnyBuffMark(sharedData.BuffMarkPool, entity, ridiculeValue))
        {
            GetMarkSourcers(world, entity, ridiculeValue, BuffMarkCheckOption.Any, ridiculeSourcer.Open());
            searchTarget.CopyFrom(ridiculeSourcer);
            return true;
        }

        if (sharedData.TagCharacterPool.Has(ridiculeSourcer.Single))
        {
            ridiculeSourcer.Clear();
            searchTarget.Clear();
        }
        return false;
    }

    /// <summary>Appends each living giver of a matching mark once, in the order of the marks.</summary>
    public static void GetMarkSourcers(
        EntityWorld world,
        int entity,
        int bits,
        BuffMarkCheckOption option,
        List<int> results
    )
    {
        var marks = world.Pool<BuffMark>();
        if (!marks.Has(entity))
            return;

        foreach (var buff in marks.Get(entity).list)
        {
            var giver = world.Pool<BuffDataHeader>().Get(buff).sourcer;
            var matches = option.Match(world.Pool<BuffMarkData>().Get(buff).value, bits);
            if (matches && BattleHelper.IsEntityCharacterAndAlive(world, giver) && !results.Contains(giver))
                results.Add(giver);
        }
    }

    /// <summary>A motion that was ordered in this tick counts before the one that is playing.</summary>
    public static bool IsMotionIdleOrMove(SharedData sharedData, int entity)
    {
        var orders = sharedData.SwitchOnceMotionRequests;
        var motion = orders.Has(entity)
            ? orders.Get(entity).motion
            : sharedData.FighterTransformPool.GetOrDefault(entity).view?.fighterMotion;
        return motion is CharacterMotion.Idle or CharacterMotion.Move;
    }

    public static void OrderMotion(SharedData sharedData, int entity, CharacterMotion motion) =>
        sharedData.SwitchOnceMotionRequests.Make(entity).motion = motion;

    /// <summary>A negative distance is no limit: every target is then both in and out of range.</summary>
    public static bool IsTargetInRange(SharedData sharedData, int selfEntity, int targetEntity, float distance) =>
        distance < 0 || Reach(sharedData, selfEntity, targetEntity) <= distance;

    public static bool IsTargetOutRange(SharedData sharedData, int selfEntity, int targetEntity, float distance) =>
        distance < 0 || Reach(sharedData, selfEntity, targetEntity) > distance;

    /// <summary>The centre of a fighter's hit circle, in the world.</summary>
    public static Vector3 HitPoint(FighterView view)
    {
        var offset = view.hitCollider.Offset;
        return view.Position + new Vector3(offset.X, 0, offset.Y);
    }

    public static bool Compare(float value, Comparison comparison, float bound) =>
        comparison switch
        {
            Comparison.Less => value < bound,
            Comparison.LessAndEqual => value <= bound,
            Comparison.Equal => value == bound,
            Comparison.Greater => value > bound,
            Comparison.GreaterAndEqual => value >= bound,
            _ => false,
        };

    public static void Face(FighterView view, Vector3 point)
    {
        var from = view.Position;
        if (point.X != from.X)
            view.SetFacing(point.X > from.X);
        if (point != from)
            view.direction.LookAt(point);
    }

    public static bool IsSpecifyParty(
        SharedData sharedData,
        int selfEntity,
        int targetEntity,
        SpecifyPartyOption option
    )
    {
        ComponentPool own = sharedData.TagPlayerPartyPool,
            other = sharedData.TagEnemyPartyPool;
        if (!own.Has(selfEntity))
            (own, other) = (other, own);
        return own.Has(selfEntity)
            && option switch
            {
                SpecifyPartyOption.Ally => own.Has(targetEntity),
                SpecifyPartyOption.Opponent => other.Has(targetEntity),
                _ => false,
            };
    }

    /// <summary>Appends every matching character of the field, cell by cell.</summary>
    public static void SearchCharacters(
        SharedData sharedData,
        int firstPerson,
        List<int> results,
        SearchOptions options
    )
    {
        var (characters, side, space, includeWorldBoss) = options;
        var party = PartyOf(sharedData, firstPerson);
        searchResults.Clear();
        BattleHelper.FilterAllCharacters(sharedData, characters, side, party, space, searchResults);
        foreach (var found in searchResults)
        {
            if (includeWorldBoss || !sharedData.TagWorldBossPool.Has(found))
                results.Add(found);
        }
    }

    /// <summary>Leaves one opponent drawn from the whole field in the variable, or none.</summary>
    public static void DrawOpponent(SharedData sharedData, int firstPerson, FighterTarget result)
    {
        var found = result.Open();
        SearchCharacters(sharedData, firstPerson, found, SearchOptions.Opponents);
        if (found.Count > 0)
            result.Single = found[Odds.Current.Next(found.Count)];
    }

    public static void SearchCharactersInCircle(
        EntityWorld world,
        SharedData sharedData,
        int firstPerson,
        List<int> results,
        SearchOptions options,
        Aim aim,
        float radius,
        float clipAngle = FullCircle
    )
    {
        var (characters, side, space, includeWorldBoss) = options;
        var party = PartyOf(sharedData, firstPerson);
        BattleHelper.SearchCharactersByCircle(
            world,
            sharedData,
            aim.Centre,
            radius,
            aim.Angle,
            clipAngle,
            characters,
            side,
            party,
            space,
            includeWorldBoss,
            results
        );
    }

    public static void SearchCharactersInRect(
        EntityWorld world,
        SharedData sharedData,
        int firstPerson,
        List<int> results,
        SearchOptions options,
        Aim aim,
        float width,
        float length
    )
    {
        var (characters, side, space, includeWorldBoss) = options;
        var party = PartyOf(sharedData, firstPerson);
        BattleHelper.SearchCharactersByRect(
            world,
            sharedData,
            aim.Centre,
            aim.Angle,
            width,
            length,
            characters,
            side,
            party,
            space,
            includeWorldBoss,
            results
        );
    }

    /// <summary>Posts one damage request for each living fighter of the list.</summary>
    public static void DealDamage(
        EntityWorld world,
        SharedData sharedData,
        int attacker,
        FighterTarget target,
        in Hit hit
    )
    {
        foreach (var hitter in target)
        {
            if (!sharedData.FighterTransformPool.Has(hitter))
                continue;

            var request = world.NewEntity();
            sharedData.DealDamagePool.Add(request) = hit.Rules with { attacker = attacker, hitter = hitter };
            if (hit.Category == AddonCategory.Skill)
                sharedData.AddonSkillPool.Add(request).damage = hit.SkillDamage;
            else
                sharedData.AddonAttackPool.Add(request);
            if (hit.Range == AddonRange.Ranged)
                sharedData.AddonRangedPool.Add(request);
            else
                sharedData.AddonMeleePool.Add(request);
        }
    }

    private static Party PartyOf(SharedData sharedData, int fighter) =>
        sharedData.FighterPropertyPool.Get(fighter).party;

    /// <summary>From a fighter to the rim of its target; not a number when either is gone.</summary>
    private static float Reach(SharedData sharedData, int selfEntity, int targetEntity)
    {
        var transforms = sharedData.FighterTransformPool;
        if (!transforms.Has(selfEntity) || !transforms.Has(targetEntity))
            return float.NaN;
        return Vector3.Distance(sharedData.HitCentreOf(selfEntity), sharedData.HitCentreOf(targetEntity))
            - sharedData.HitRadiusOf(targetEntity);
    }
}
