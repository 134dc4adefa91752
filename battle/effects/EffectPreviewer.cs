using System.Collections;

namespace Project.BattleModule;

/// <summary>Plays effects between stand-in fighters, for looking at them without a battle. It sits on the attacker.</summary>
public sealed class EffectPreviewer : Component
{
    public PreviewType previewType;

    /// <summary>The attack or hit effects, or those that play when a buff is added.</summary>
    public Template?[] effects = [];
    public Template?[] effectsOnTrigger = [];
    public Template?[] effectsOnRemove = [];

    /// <summary>The targets in groups: a chain runs through a group, anything else goes to its first fighter.</summary>
    public Node[][] hitters = [];
    public float attackImpact = 0.3f;
    public float chainDelay = 0.5f;
    public float buffDuration = 2;
    public float buffTriggerDuration = 1;
    public bool isBuffTriggerStopPrevious;

    /// <summary>Each trigger plays only the next of its effects.</summary>
    public bool isBuffTriggerSequencePlay;

    readonly List<EffectModule> effectOnAddList = [];
    readonly List<EffectModule> effectOnTriggerList = [];
    bool buffPhaseFlag;
    float buffPhaseTime;
    float buffPhaseTriggerTime;
    int buffTriggerSequenceIndex;

    /// <summary>Shared by all previewers.</summary>
    public static EffectManager effectManager { get; } = new();

    public void PlayPreview()
    {
        foreach (var group in hitters.Where(group => group.Length > 0))
        {
            if (previewType == PreviewType.Attack)
                StartRoutine(attack(Node, group[0]));
            else if (previewType == PreviewType.AttackChain)
                StartRoutine(chainAttack(group));
        }
        onHit();
        onBuffPhase();
    }

    public void onHit()
    {
        if (previewType == PreviewType.Hit)
            playEffect(effects, Node, null, null);
    }

    /// <summary>Starts the buff, or lets a running one begin its time anew.</summary>
    public void onBuffPhase()
    {
        if (previewType != PreviewType.Buff)
            return;
        (buffPhaseTime, buffTriggerSequenceIndex) = (0, 0);
        if (buffPhaseFlag)
            return;
        buffPhaseFlag = true;
        playEffectWithArray(effects, effectOnAddList);
    }

    protected override void Update()
    {
        if (!buffPhaseFlag)
            return;
        buffPhaseTime += Clock.DeltaTime;
        buffPhaseTriggerTime += Clock.DeltaTime;
        if (buffPhaseTriggerTime >= buffTriggerDuration)
            TriggerBuff();
        if (buffPhaseTime >= buffDuration)
            EndBuff();
    }

    IEnumerator attack(Node attacker, Node hitter)
    {
        List<EffectModule> played = [];
        playEffect(effects, attacker, hitter, played);
        yield return new Wait(attackImpact);

        hitter.Get<EffectPreviewer>()?.onHit();
        hitter.Get<EffectPreviewer>()?.onBuffPhase();
        played.ForEach(effect => effect.NextPhase());
    }

    IEnumerator chainAttack(Node[] chain)
    {
        var attacker = Node;
        foreach (var hitter in chain)
        {
            StartRoutine(attack(attacker, hitter));
            attacker = hitter;
            yield return new Wait(chainDelay);
        }
    }

    void TriggerBuff()
    {
        buffPhaseTriggerTime = 0;
        Forget(effectOnTriggerList, stop: isBuffTriggerStopPrevious);
        var due = effectsOnTrigger;
        if (isBuffTriggerSequencePlay && due.Length > 0)
            due = [due[buffTriggerSequenceIndex++ % due.Length]];
        playEffectWithArray(due, effectOnTriggerList);
    }

    void EndBuff()
    {
        (buffPhaseFlag, buffPhaseTime, buffPhaseTriggerTime) = (false, 0, 0);
        Forget(effectOnAddList, stop: true);
        Forget(effectOnTriggerList, stop: isBuffTriggerStopPrevious);
        playEffectWithArray(effectsOnRemove, null);
    }

    // Toward the first fighter of every group, or once without a target when there is none.
    void playEffectWithArray(Template?[] effectSpecs, List<EffectModule>? effectList)
    {
        foreach (var hitter in hitters.Where(group => group.Length > 0).Select(group => group[0]).DefaultIfEmpty())
            playEffect(effectSpecs, Node, hitter, effectList);
    }

    static void playEffect(Template?[] effectSpecs, Node attacker, Node? hitter, List<EffectModule>? effectList)
    {
        foreach (var template in effectSpecs.OfType<Template>())
        {
            var effect = effectManager.PlayWorldEffect(template, attacker, hitter, Vector3.Zero, Camera.Main);
            effectList?.Add(effect);
        }
    }

    static void Forget(List<EffectModule> played, bool stop)
    {
        if (stop)
            played.ForEach(effect => effect.Stop());
        played.Clear();
    }
}
