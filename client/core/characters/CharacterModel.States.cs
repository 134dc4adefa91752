using System.Numerics;

namespace Project;

public sealed partial class CharacterModel
{
    public Link[] linkSettings = [];
    public Activation[] activationSettings = [];

    /// <summary>Switches every link and activation of that name.</summary>
    public void SetStateEnabled(string stateName, bool enabled)
    {
        foreach (var link in linkSettings)
            if (link.stateName == stateName)
                enableLink(link, enabled);
        foreach (var activation in activationSettings)
            if (activation.stateName == stateName)
                enableActivation(activation, enabled);
    }

    public void ResetAllStateDefault()
    {
        foreach (var link in linkSettings)
            enableLink(link, link.enabled);
        foreach (var activation in activationSettings)
            enableActivation(activation, activation.enabled);
    }

    static void enableActivation(Activation activation, bool enabled)
    {
        activation.enabledState = enabled;
        foreach (var target in activation.activeTargets)
            target.Active = enabled;
        foreach (var target in activation.inactiveTargets)
            target.Active = !enabled;
    }

    void refreshLinks()
    {
        foreach (var link in linkSettings)
            enableLink(link, link.IsOn);
    }

    void enableLink(Link link, bool enabled)
    {
        link.enabledState = enabled;
        if (link.targetPrefab is null || link.linkParents is null || currentMotion == CharacterMotions.None)
            return;

        var target = link.runtimeTarget ??= link.targetPrefab.Instantiate(Node);
        var effect = link.runtimeTargetEffect ??= target.Get<ParticleSystem>();
        if (enabled && link.linkParents[(int)currentMotion] is { } anchor)
        {
            target.SetParent(anchor);
            target.LocalPosition = Vector3.Zero;
            target.LocalRotation = Quaternion.Identity;
            target.LocalScale = new Vector3(link.keepGlobalScaleX && Node.LocalScale.X <= 0 ? -1 : 1, 1, 1);
            target.Active = true;
            if (effect is { IsEmitting: false })
                effect.Play();
        }
        else if (effect is null)
        {
            target.Active = false;
        }
        else
        {
            // The anchor may be about to be parked; particles already in the air finish where they are.
            target.SetParent(Node, keepWorldPosition: true);
            effect.Stop();
        }
    }

    /// <summary>Something on the model that is switched on and off by name.</summary>
    public abstract class NamedState
    {
        public string stateName = "";

        /// <summary>The state until it is first switched, and after a reset.</summary>
        public bool enabled;
        public bool? enabledState;

        public bool IsOn => enabledState ?? enabled;
    }

    /// <summary>An effect that hangs on an anchor of whichever motion is showing.</summary>
    public sealed class Link : NamedState
    {
        public Template? targetPrefab;

        /// <summary>Keeps the effect unmirrored when the model faces left.</summary>
        public bool keepGlobalScaleX;
        public Node? idleParent,
            moveParent,
            victoryParent,
            deathParent,
            attackParent,
            skill_01Parent,
            skill_02Parent,
            skill_03Parent,
            skill_04Parent;
        public Node? runtimeTarget;
        internal ParticleSystem? runtimeTargetEffect;
        internal Node?[]? linkParents;

        internal void CacheParents() =>
            linkParents = [
                idleParent,
                moveParent,
                victoryParent,
                attackParent,
                skill_01Parent,
                skill_02Parent,
                skill_03Parent,
                skill_04Parent,
                deathParent,
            ];
    }

    /// <summary>Nodes that are shown or hidden together.</summary>
    public sealed class Activation : NamedState
    {
        public Node[] activeTargets = [];
        public Node[] inactiveTargets = [];
    }
}
