/*
 * Chooses fighters and a spot, and runs other steps on that choice. The steps share two variables
 * of the kit: searches store fighters in Found, filters narrow it, and Locate moves Spot to their
 * centre. Circles and lanes are laid from Spot, so the order of steps decides where they fall.
 * Search and Filter fail on an empty choice, which ends the sequence or sends a Selector to its
 * fallback. Aside and ForEach work on variables of their own, so the outer choice survives them.
 */
using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

public static partial class Patterns
{
    /// <summary>
    /// Circle searches after this one are centred on the fighter himself; Dance relies on that for
    /// each of its turns.
    /// </summary>
    public static BehaviourTask Me(SkillKit kit) => Sequence(Copy(kit.Self, kit.Found), Locate(kit));

    /// <summary>Whom the attack is aimed at, or where he stood if he has fallen since.</summary>
    public static BehaviourTask AtTarget(SkillKit kit) => Aimed(kit, kit.Plan.Target);

    public static BehaviourTask Nearest(SkillKit kit) => Specific(kit, SpecifyTarget.NearestOpponent);

    public static BehaviourTask Farthest(SkillKit kit) => Specific(kit, SpecifyTarget.FarthestOpponent);

    /// <summary>Moves the spot from the edge of the enemy's ranks into the thick of them.</summary>
    public static BehaviourTask Crowd(SkillKit kit) => Try(Enemies(kit), Locate(kit), Enemies(kit), Locate(kit));

    /// <summary>The opponents within <c>circle_range</c> of the spot. Fails when there are none.</summary>
    public static BehaviourTask Enemies(SkillKit kit) =>
        InCircle(kit, kit.Cell("circle_range"), SearchPartyOption.Opponent);

    /// <summary>
    /// The spot stays where it was, so another circle after this is drawn around the same place.
    /// </summary>
    public static BehaviourTask Allies(SkillKit kit) => InCircle(kit, kit.Cell("circle_range"), SearchPartyOption.Ally);

    /// <summary>
    /// Ignores the spot and does not move it either. Whoever needs the spot on the chosen must add
    /// a step that locates them, as BackRow does with AnyOne.
    /// </summary>
    public static BehaviourTask AllEnemies(SkillKit kit) => Everywhere(kit, SearchPartyOption.Opponent);

    public static BehaviourTask AllAllies(SkillKit kit) => Everywhere(kit, SearchPartyOption.Ally);

    /// <summary>One of the enemy's ranged fighters, or else whoever stands farthest off.</summary>
    public static BehaviourTask BackRow(SkillKit kit) =>
        Selector(kit.Run(AllEnemies, Only<FilterRanged>, AnyOne), Farthest(kit));

    /// <summary>
    /// With no hero left to find, the nearest opponent takes his place. Both branches end by moving
    /// the spot to the one chosen.
    /// </summary>
    public static BehaviourTask EnemyHero(SkillKit kit) =>
        Selector(kit.Run(AllEnemies, Only<FilterHero>, AnyOne), Nearest(kit));

    public static BehaviourTask Only<TFilter>(SkillKit kit)
        where TFilter : FilterAction => Filter<TFilter>(kit, keep: true);

    /// <summary>
    /// Fails when nobody remains, so steps after it are skipped if, say, a world boss was the only
    /// one chosen and bosses are excluded.
    /// </summary>
    public static BehaviourTask Except<TFilter>(SkillKit kit)
        where TFilter : FilterAction => Filter<TFilter>(kit, keep: false);

    /// <summary>Keeps the best <c>affect_number</c> of those chosen.</summary>
    public static Step Best(Ranking ranking) => kit => Keep(kit, ranking, kit.Cell("affect_number"));

    public static Step TheOne(Ranking ranking) => kit => Keep(kit, ranking, 1);

    /// <summary>Keeps <c>affect_number</c> of those chosen, at random.</summary>
    public static BehaviourTask AFew(SkillKit kit) => AtRandom(kit, kit.Cell("affect_number"));

    /// <summary>
    /// Moves the spot to the one picked, whereas AFew leaves it alone.
    /// </summary>
    public static BehaviourTask AnyOne(SkillKit kit) => Sequence(AtRandom(kit, 1), Locate(kit));

    /// <summary>Goes on with the chance in the column.</summary>
    public static Step WithChance(string column) => kit => Chance(kit.Cell(column));

    /// <summary>
    /// Lets the later steps go on if these fail. Unlike Aside, it shares the kit, so changes to the
    /// choice and the spot remain.
    /// </summary>
    public static Step Optional(params Step[] steps) => kit => Try(kit.Run(steps));

    public static Step Steps(params Step[] steps) => kit => kit.Run(steps);

    /// <summary>Runs steps on a copy of the choice, so that the later ones go on from where these began.</summary>
    public static Step Aside(params Step[] steps) =>
        kit =>
        {
            var apart = kit.Apart();
            // The choice is copied when the step runs, not when the tree is built, because only
            // then is it known who was chosen.
            return Try(Copy(kit.Found, apart.Found), Do(() => apart.Spot.Value = kit.Spot.Value), apart.Run(steps));
        };

    /// <summary>Runs steps for each living fighter of the choice, at his place. They cannot wait.</summary>
    public static Step ForEach(params Step[] steps) =>
        kit =>
        {
            // Holds one fighter at a time. The loop stores him here, and Locate then puts the spot
            // at his place before the steps begin.
            var each = kit.Apart();
            return new ExecuteBehaviourFighter
            {
                loopTargets = kit.Found,
                storeSingleTarget = each.Found,
                behavior = kit.Subtree(each.Run([Locate, .. steps])),
            };
        };

    public static Step Wait(float seconds) => _ => new ExecuteWait { waitTime = seconds };

    /// <summary>Runs steps <c>lasting_damage_count</c> times, some seconds apart.</summary>
    public static Step Waves(float apart, params Step[] steps) =>
        Times("lasting_damage_count", [Optional(steps), Wait(apart)]);

    /// <summary>
    /// Waves and Dance wrap their steps in Optional, so a turn that finds nobody still reaches its
    /// wait.
    /// </summary>
    private static Step Times(string column, Step[] steps) =>
        kit =>
        {
            var count = new SharedInt();
            return Sequence(Round(kit.Cell(column), count), Repeat(count, kit.Run(steps)));
        };

    /// <summary>
    /// Those the blow landed on, while AtTarget takes those it was aimed at. The two differ for a
    /// taunted fighter, who aims at several and strikes one.
    /// </summary>
    private static BehaviourTask Victims(SkillKit kit) => Aimed(kit, kit.Plan.Struck);

    /// <summary>
    /// The spot first gets the remembered target position; Locate then replaces it if it can. When
    /// it fails because the target has fallen, the remembered position stands.
    /// </summary>
    private static BehaviourTask Aimed(SkillKit kit, SharedFighter fighters) =>
        Sequence(Copy(fighters, kit.Found), Do(() => kit.Spot.Value = kit.Plan.TargetPosition.Value), Try(Locate(kit)));

    private static BehaviourTask Locate(SkillKit kit) => new FindCentre(kit.Found, kit.Spot);

    private static BehaviourTask Copy(SharedFighter from, SharedFighter to) =>
        new SetSharedFighter { targetValue = from, targetVariable = to };

    private static BehaviourTask Round(SharedFloat value, SharedInt whole) =>
        new ConvertFloatToInt { floatVariable = value, storeIntVariable = whole };

    /// <summary>
    /// Tests the list when the task runs, and so sees what the task before it left there.
    /// </summary>
    private static BehaviourTask Any(SkillKit kit) => If(() => kit.Found.Multiple.Count > 0);

    /// <summary>
    /// The ranking gets the spot as it was before the choice; only afterwards does the spot move to
    /// those kept.
    /// </summary>
    private static BehaviourTask Keep(SkillKit kit, Ranking ranking, SharedFloat count) =>
        Sequence(new KeepBest(ranking, count, kit.Found, kit.Spot), Locate(kit));

    private static BehaviourTask AtRandom(SkillKit kit, SharedFloat number)
    {
        var count = new SharedInt();
        // Both bounds are the same count, so chance decides who stays but not how many.
        return Sequence(
            Round(number, count),
            new FilterRandomCount
            {
                target = kit.Found,
                minInclusive = count,
                max = count,
            }
        );
    }

    /// <summary>
    /// The filter by itself drops those who match. Keeping them is the reversed case, which is why
    /// keep goes straight into reverseFilter.
    /// </summary>
    private static BehaviourTask Filter<TFilter>(SkillKit kit, bool keep)
        where TFilter : FilterAction
    {
        var filter = Activator.CreateInstance<TFilter>();
        (filter.target, filter.reverseFilter) = (kit.Found, keep);
        return Sequence(filter, Any(kit));
    }

    /// <summary>
    /// Clears the old choice first, so that a search without a result cannot pass earlier fighters
    /// on to Locate.
    /// </summary>
    private static BehaviourTask Specific(SkillKit kit, SpecifyTarget rule) =>
        Sequence(
            new ClearSharedFighter { targetVariable = kit.Found },
            new SearchSpecifyCharacter { specifyTarget = rule, storeValue = kit.Found },
            Locate(kit)
        );

    private static BehaviourTask Everywhere(SkillKit kit, SearchPartyOption side) =>
        Search(kit, side, new SearchCharacters());

    private static BehaviourTask InCircle(SkillKit kit, SharedFloat radius, SearchPartyOption side) =>
        Search(
            kit,
            side,
            new SearchCharactersInCircle
            {
                datumWithTarget = false,
                datumPosition = kit.Spot,
                radius = radius,
            }
        );

    /// <summary>The opponents in a strip that starts at the fighter and runs toward the spot.</summary>
    private static BehaviourTask InLane(SkillKit kit, SharedFloat width, SharedFloat length)
    {
        var search = new SearchCharactersInRect
        {
            useFacing = true,
            facingWithTarget = false,
            facingPosition = kit.Spot,
            width = width,
            length = length,
        };
        // The strip would be centred on the fighter, so it is moved forward by half its length: a
        // length of 6 gives an offset of 3, and it runs from 0 to 6 ahead of him. This must happen
        // before the search, on each run, because the length is a shared variable.
        return Sequence(
            Do(() => search.facingOffset.Value = Vector3.UnitZ * length.Value / 2),
            Search(kit, SearchPartyOption.Opponent, search)
        );
    }

    private static BehaviourTask Search(SkillKit kit, SearchPartyOption side, SearchAction search)
    {
        search.searchCharacterOption = SearchCharacterOption.Both;
        search.searchPartyOption = side;
        search.storeValue = kit.Found;
        // Any turns an empty result into a failure, on which the fallbacks of the callers depend.
        return Sequence(search, Any(kit));
    }
}
