using Project.BattleModule;

namespace Project;

/// <summary>
/// Plays, on demand, each battle effect of its list from a master towards a target: one button per effect, made from
/// a template button, and each play stopped three seconds after its click. The last one played can be held, and then
/// posed at any moment of its timeline; it stays until another is played.
/// </summary>
public sealed class EffectModuleViewer : Component
{
    /// <summary>How long a play runs before it is stopped, unless it has ended by itself.</summary>
    public const float PlaySeconds = 3;

    /// <summary>The effects to play, in the order of their buttons. Each is registered under its own name.</summary>
    public Template[] effectModules = [];

    /// <summary>The first effect's button, and the template of the others. Its parts hold its label as "text".</summary>
    public Button? buttonPrototype;

    /// <summary>Where the effects' instances are made and kept.</summary>
    public Node? effectRoot;
    public Node? fromMaster;
    public Node? toTarget;
    public Camera? lookingCamera;

    public Button[] buttons = [];
    public EffectManager? effectManager;

    EffectModule? latest;
    EffectModule? held;

    protected override void Start()
    {
        effectManager = new EffectManager().Inject(new EffectManager.EnvironmentData(effectRoot));
        buttons = new Button[effectModules.Length];
        buttons[0] = buttonPrototype!;
        for (var i = 0; i < effectModules.Length; i++)
        {
            var effect = effectModules[i];
            effectManager.AddWorldEffectPrefab(effect.Name, effect);
            if (i > 0)
                buttons[i] = buttonPrototype!.Node.Clone(buttonPrototype.Node.Parent).Require<Button>();
            buttons[i].Node.Require<ObjectReference>().GetObjectAsComponent<Label>("text")!.Text = effect.Name;
            var index = i;
            buttons[i].Clicked += () => playEffect(index);
        }
    }

    public void playEffect(int index)
    {
        var effectName = effectModules[index].Name;
        if (held is { Node.Active: true })
            held.Stop();
        held = null;
        var instance = latest = effectManager!.PlayWorldEffect(effectName, fromMaster, toTarget, lookingCamera);
        Tween.Delay(
            PlaySeconds,
            () =>
            {
                if (instance is { Node.Active: true } && instance != held)
                    instance.Stop();
            }
        );
    }

    /// <summary>
    /// Stops the timeline of the last effect played where it is and keeps the effect on the field, and answers the
    /// node of its director; while none is on the field, the effects' root, which has no director.
    /// </summary>
    public Node Hold()
    {
        if (latest is not { Node.Active: true, mainPlayableDirector: { } director })
            return effectRoot!;
        held = latest;
        director.Pause();
        return director.Node;
    }
}
