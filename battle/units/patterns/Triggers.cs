using Project.BattleModule.Tasks;
using static Quillmarch.Engine.Behaviour.Nodes;

namespace Project.BattleModule.Units;

/// <summary>How near an opponent must be before a fighter casts of its own accord. Its attack range always suffices.</summary>
public enum CastRange
{
    Anywhere = -1,
    Close = 2,
    Near = 6,
    Far = 14,
}

public static partial class Patterns
{
    private const float AuraPeriod = 2;
    private const float RetryDelay = 0.4f;

    /// <summary>A buff that is renewed outlasts its period by this much, so that it has no gaps.</summary>
    private const float Overlap = 0.6f;

    /// <summary>A hero's first skill: cast on the player's order, or by itself when that is allowed.</summary>
    public static Trait Active(CastRange range, params Step[] steps) =>
        kit =>
        {
            var ordered = kit.State<SharedBool>();
            var automatic = Sequence(new IsAutoCastSkill01(), HasFoeWithin(kit, range));
            var timer = Charge(kit);
            kit.EachTick(Received(TreeContract.ActiveSkillOrdered), IsCharged(kit, timer), Set(ordered, true));
            Cast(
                kit,
                timer,
                Selector(If(ordered), automatic),
                Sequence(Set(ordered, false), Sound(BattleSounds.Skill), kit.Run([Optional(Nearest), .. steps]))
            );
        };

    /// <summary>Every <c>cooldown</c> seconds, with the skill's motion, at the nearest opponent.</summary>
    public static Trait Periodic(CastRange range, params Step[] steps) =>
        kit => Cast(kit, Charge(kit), HasFoeWithin(kit, range), kit.Run([Optional(Nearest), .. steps]));

    /// <summary>Every <c>cooldown</c> seconds, with the skill's motion, as soon as there is somebody to choose.</summary>
    public static Trait Tending(Step choose, params Step[] steps) =>
        kit => Cast(kit, Charge(kit), choose(kit), kit.Run(steps));

    /// <summary>Every <c>cooldown</c> seconds, around the fighter, who does not pause for it. A failure is soon tried again.</summary>
    public static Trait Pulse(params Step[] steps) =>
        kit =>
        {
            var timer = Charge(kit);
            kit.EachTick(IsCharged(kit, timer), Retrying(kit, timer, kit.Run([Me, .. steps])), Set(timer, 0));
        };

    public static Trait EachSecond(params Step[] steps) => kit => Every(kit, 1, steps);

    /// <summary>Buffs on those around the fighter, renewed for as long as he lives.</summary>
    public static Trait Aura(params Step[] steps) =>
        kit =>
        {
            // The first renewal comes early, by chance, so that an army's auras do not all pulse in the same tick.
            var wait = kit.State<SharedFloat>();
            var renew = Try((kit with { Lasts = AuraPeriod + Overlap }).Run([Me, .. steps]));
            var plan = Do(() =>
                wait.Value = wait.Value > 0 ? AuraPeriod : AuraPeriod * (1 - Odds.Current.NextSingle())
            );
            kit.EachTick(new ExecuteCooldown(Sequence(renew, plan)) { cdTime = wait, cdTimeOnStart = 0 });
        };

    /// <summary>Buffs for the whole battle.</summary>
    public static Trait Passive(params Step[] steps) => Opening(Always(steps));

    public static Trait Opening(params Step[] steps) => kit => kit.AtStart(kit.Run([Me, .. steps]));

    /// <summary>Once, a moment after the fighter takes the field.</summary>
    public static Trait Ambush(params Step[] steps) =>
        kit =>
            Once(
                kit,
                new ExecuteWait
                {
                    randomWait = true,
                    randomWaitMin = 1.5f,
                    randomWaitMax = 2.2f,
                },
                kit.Run(steps)
            );

    /// <summary>A skill whose only effect lies outside the fight.</summary>
    public static void CoinBonus(SkillKit kit) => kit.Cell("coin_bonus");

    /// <summary>On those whom each normal attack has hit.</summary>
    public static Trait OnHit(params Step[] steps) => kit => kit.AfterHit(kit.Run([Victims, .. steps]));

    /// <summary>On every <c>trigger_number</c>th attack.</summary>
    public static Trait EveryNthHit(params Step[] steps) =>
        kit =>
        {
            var hits = kit.State<SharedFloat>();
            kit.AfterHit(
                Add(hits, 1),
                AtLeast(hits, kit.Cell("trigger_number")),
                Set(hits, 0),
                kit.Run([Victims, .. steps])
            );
        };

    public static Trait FirstHit(params Step[] steps) =>
        kit =>
        {
            var done = kit.State<SharedBool>();
            kit.AfterHit(Not(If(done)), Set(done, true), kit.Run([Victims, .. steps]));
        };

    /// <summary>On the attacker, for each normal attack made on the fighter. Skills do not count, so two cannot trade blows for ever.</summary>
    public static Trait WhenAttacked(params Step[] steps) =>
        kit =>
        {
            var isAttack = new SharedBool();
            var reaction = new ExecuteBehaviourIntervene { storeAttacker = kit.Found, storeHasAttack = isAttack };
            React(kit, InterveneNotification.AcceptDamage, reaction, Sequence(If(isAttack), kit.Run(steps)));
        };

    /// <summary>On the victim of each hit that the fighter deals, of any kind.</summary>
    public static Trait WhenDealing(params Step[] steps) =>
        kit => React(kit, InterveneNotification.DealDamage, new() { storeHitter = kit.Found }, kit.Run(steps));

    /// <summary>On each ally that the fighter heals.</summary>
    public static Trait WhenHealing(params Step[] steps) =>
        kit => React(kit, InterveneNotification.DealHeal, new() { storeRecipient = kit.Found }, kit.Run(steps));

    /// <summary>On each opponent that the fighter fells.</summary>
    public static Trait OnKill(params Step[] steps) =>
        kit =>
        {
            var counted = kit.Variables.Ensure<SharedFighter>($"{kit.Slot}_last_kill");
            Step isNewKill = kit =>
                Sequence(
                    new ConditionDying { target = kit.Found },
                    new FighterComparison
                    {
                        target1 = kit.Found,
                        target2 = counted,
                        notEqual = true,
                    },
                    Copy(kit.Found, counted)
                );
            WhenDealing([isNewKill, Locate, .. steps])(kit);
        };

    /// <summary>Whenever opponents fall within <c>circle_range</c>, whoever felled them.</summary>
    public static Trait WhenFoesFall(params Step[] steps) =>
        kit => kit.EachTick(kit.Run([Me, Enemies, Only<FilterDying>, .. steps]));

    /// <summary>Once, when the fighter's life sinks below <c>hp_trigger</c>.</summary>
    public static Trait OnceWhenLow(params Step[] steps) => kit => Once(kit, IsLow(kit), kit.Run([Me, .. steps]));

    /// <summary>Buffs that hold while the fighter's life is below <c>hp_trigger</c>.</summary>
    public static Trait WhileLow(params Step[] steps) =>
        kit => Every(kit with { Lasts = 1 + Overlap }, 1, [IsLow, Afflict(Marks.Enraged), .. steps]);

    /// <summary>In the one update between a killing blow and the fall. The steps cannot wait.</summary>
    public static Trait OnDeath(params Step[] steps) =>
        kit => Once(kit, new ConditionDying { target = kit.Self }, kit.Run([Me, .. steps]));

    /// <summary>Each time the hero has cast his first skill.</summary>
    public static Trait AfterCasting(params Step[] steps) =>
        kit => kit.EachTick(Received(TreeContract.EventOf(SkillOption.Skill01)), kit.Run([Me, .. steps]));

    /// <summary>Goes on only if the fighter has lost some life.</summary>
    public static BehaviourTask IsHurt(SkillKit kit) => IsBelow(kit.Self, 1);

    public static Trait Both(Trait first, Trait second) =>
        kit =>
        {
            first(kit);
            second(kit.Apart());
        };

    /// <summary>The skill's timer, which the battle screen shows. It starts part charged, and out of step with the squad.</summary>
    private static SharedFloat Charge(SkillKit kit)
    {
        var (timer, cooldown) = (kit.Variables.Float(TreeContract.SkillTimers[(int)kit.Slot]), kit.Cell("cooldown"));
        kit.AtStart(Do(() => timer.Value = cooldown.Value * float.Lerp(0.5f, 0.65f, Odds.Current.NextSingle())));
        kit.EachTick(new Tasks.Timer { timerVariable = timer });
        return timer;
    }

    private static BehaviourTask IsCharged(SkillKit kit, SharedFloat timer) => AtLeast(timer, kit.Cell("cooldown"));

    /// <summary>Searches are dear, so a failed one is not repeated in every tick. The timer stays full meanwhile.</summary>
    private static BehaviourTask Retrying(SkillKit kit, SharedFloat timer, BehaviourTask attempt)
    {
        var retryAt = kit.State<SharedFloat>();
        return Sequence(
            AtLeast(timer, retryAt),
            Do(() => retryAt.Value = timer.Value + RetryDelay),
            attempt,
            Set(retryAt, 0)
        );
    }

    /// <summary>The timer restarts at the release, so a cast that is interrupted is not lost.</summary>
    private static void Cast(SkillKit kit, SharedFloat timer, BehaviourTask wanted, BehaviourTask release)
    {
        kit.InsteadOfAttack(
            IsCharged(kit, timer),
            new IsMotionIdleOrMove(),
            Not(IsMarked(kit, Marks.Disabled | Marks.Silenced)),
            Retrying(kit, timer, wanted),
            new SetCharacterFaceTo { faceToOption = FaceToOption.SpecifyTarget, specifyTarget = kit.Found },
            kit.Slot switch
            {
                SkillOption.Skill01 => new SwitchMotionToSkill01(),
                SkillOption.Skill02 => new SwitchMotionToSkill02(),
                SkillOption.Skill03 => new SwitchMotionToSkill03(),
                _ => new SwitchMotionToSkill04(),
            }
        );
        OnRelease(kit, Sequence(Set(timer, 0), release));
    }

    private static void OnRelease(SkillKit kit, BehaviourTask release) =>
        kit.EachTick(Received(TreeContract.EventOf(kit.Slot)), release);

    private static BehaviourTask HasFoeWithin(SkillKit kit, CastRange range)
    {
        var (distance, reach) = (new SharedFloat(), Reach(kit));
        return Sequence(
            Nearest(kit),
            Do(() => distance.Value = range == CastRange.Anywhere ? -1 : Math.Max((int)range, reach.Value + 1)),
            new ConditionWithDistance
            {
                target = kit.Found,
                distance = distance,
                includeTargetPushRange = true,
            }
        );
    }

    private static BehaviourTask IsLow(SkillKit kit) => IsBelow(kit.Self, kit.Cell("hp_trigger"));

    private static BehaviourTask IsBelow(SharedFighter fighter, SharedFloat share)
    {
        var life = new SharedFloat();
        return Sequence(
            new GetFighterValue
            {
                isTargetSelf = false,
                target = fighter,
                valueOption = ValueOption.HPRatio,
                storeFloat = life,
            },
            If(() => life.Value > 0 && life.Value < share.Value)
        );
    }

    private static void Every(SkillKit kit, float seconds, Step[] steps) =>
        kit.EachTick(new ExecuteCooldown(Try(kit.Run([Me, .. steps]))) { cdTime = seconds, cdTimeOnStart = 0 });

    private static void Once(SkillKit kit, BehaviourTask condition, BehaviourTask steps)
    {
        var done = kit.State<SharedBool>();
        kit.EachTick(Not(If(done)), condition, Set(done, true), steps);
    }

    private static void React(
        SkillKit kit,
        InterveneNotification notification,
        ExecuteBehaviourIntervene reaction,
        BehaviourTask steps
    )
    {
        // One registration serves all the skills of a fighter; a second would hand each of them every hit twice.
        var eventName = notification.ToString();
        var registered = kit.Variables.Bool($"registered_{eventName}");
        kit.AtStart(
            Not(If(registered)),
            Set(registered, true),
            new RegisterIntervene
            {
                notification = notification,
                eventName = eventName,
                isOnlySelf = true,
            }
        );
        reaction.notification = notification;
        reaction.storeDamage = kit.Trigger;
        reaction.behavior = kit.Subtree(steps);
        kit.EachTick(Received(eventName), reaction);
    }
}
