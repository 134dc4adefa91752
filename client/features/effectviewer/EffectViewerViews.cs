using Project.BattleModule;

namespace Project;

/// <summary>The developer's window of battle effects: two soldiers on the field, and a button for every effect.</summary>
public sealed class EffectViewerViews : Kit
{
    /// <summary>Where the effects are played from and aimed at, on either side of the field's middle.</summary>
    static readonly Vector3 MasterPlace = new(-3, 0, -2);
    static readonly Vector3 TargetPlace = new(3, 0, 4);

    /// <summary>Half the height that the camera takes in above the buttons: both soldiers and what flies between.</summary>
    const float ViewHalfHeight = 9;

    const string Attacker = "100101";
    const string Defender = "100103";

    /// <summary>Shows the viewer in place of every view.</summary>
    public static void Open() =>
        UIViewController.Instance.ReplaceAllView([AssetId.UIView.EffectModuleViewer], true, false);

    [View]
    static View EffectModuleViewer() =>
        Layer(
                Panel(
                        Heading(Text.EffectViewer.Title),
                        ScrollOf(
                                Grid(
                                        2,
                                        SmallButton(Label("text").FontSize(26).Max(width: 460), default, Tone.Steel)
                                            .Size(485, 70)
                                            .Template("goEffect")
                                    )
                                    .Key("goEffects")
                            )
                            .Height(640),
                        Column(Caption(Text.EffectViewer.Pose).Muted(), Slider("goPose", "Pose").Width(900))
                            .Spacing(8)
                            .AlignItems(Align.Center)
                    )
                    .Spacing(16)
                    .Padding(24, 20)
                    .Width(1080)
                    .At(Anchor.Bottom, 0, 0)
            )
            .Flow(
                State("Show").Do<SetEffectModuleViewer>(Self),
                // The slider runs over the seconds for which an effect plays.
                State("Pose")
                    .Set("at", EventData)
                    .Do<SetTimelineTime>(
                        Read(_ => Scenes.Find<EffectModuleViewer>()!.Hold()),
                        FsmArg.From(fsm => Cast.ToFloat(fsm["at"]) * Project.EffectModuleViewer.PlaySeconds)
                    )
            )
            .CanClose(false);

    /// <summary>Every kind of battle effect, those made for an element or a missile in a few of their forms.</summary>
    public static Template[] Catalogue() =>
        [
            .. typeof(Effects)
                .GetProperties()
                .Where(property => property.PropertyType == typeof(Template))
                .Select(property => (Template)property.GetValue(null)!),
            .. Enum.GetValues<Missile>().Select(missile => Effects.Shot(missile)),
            Effects.Flying(Missile.Fireball),
            Effects.Rain(Missile.Arrow, 2),
            Effects.Rain(Missile.Fireball, 2),
            .. Enum.GetValues<Element>().Select(element => Effects.Blast(element, 2)),
            .. Enum.GetValues<Element>().Select(Effects.Hit),
            Effects.Slash(Element.Steel),
            Effects.Strike(Element.Storm),
            Effects.Strike(Element.Holy),
            Effects.Cast(Element.Shadow),
            Effects.Whirl(Element.Steel, 2),
            Effects.Wave(Element.Fire, 4, 2),
            Effects.Beam(Element.Storm),
            Effects.Beam(Element.Holy),
            Effects.Tether(Element.Nature),
            Effects.Drain(Element.Blood),
            Effects.Zone(Element.Poison, 2),
            Effects.Aura(Element.Holy),
        ];

    /// <summary>The two soldiers, the effects' root, and the viewer over the view's buttons.</summary>
    public static EffectModuleViewer Build(ObjectReference parts, Camera camera)
    {
        camera.OrthographicSize = ViewHalfHeight;
        var stage = new Node("EffectStage").SetParent(UIViewController.Instance.worldParent);
        var (master, target) = (
            Soldier(stage, Attacker, Party.Player, MasterPlace),
            Soldier(stage, Defender, Party.Enemy, TargetPlace)
        );
        var template = parts.Part("goEffect");
        template.Active = true;
        return stage.Add(
            new EffectModuleViewer
            {
                effectModules = Catalogue(),
                buttonPrototype = template.Require<Button>(),
                effectRoot = new Node("Effects").SetParent(stage),
                fromMaster = master,
                toTarget = target,
                lookingCamera = camera,
            }
        );
    }

    static Node Soldier(Node stage, string id, Party party, Vector3 place)
    {
        var node = new Node(id) { LocalPosition = place }.SetParent(stage);
        var player = node.Add(new CharacterPlayer());
        player.LoadModelAsync(id);
        player.SetParty(party);
        player.SetFacing(party == Party.Player);
        return node;
    }
}

public sealed class SetEffectModuleViewer : ScreenAction
{
    protected override void Run()
    {
        if (Scenes.Find<EffectModuleViewer>() is null)
            EffectViewerViews.Build(Parts, UIViewController.Instance.WorldCamera!);
    }
}
