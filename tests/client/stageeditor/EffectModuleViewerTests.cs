using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class EffectModuleViewerTests : ViewTest
{
    [Fact]
    public void Each_effect_gets_a_labelled_button_that_plays_it_for_three_seconds()
    {
        var view = Driver.Show(
            "Effects",
            () => Layer(Column(SmallButton(Label("text")).Template("goEffect")).Key("goEffects"))
        );
        var parts = view.Node.Require<ObjectReference>();
        var root = Node.Create("Root");
        var viewer = root.Add(
            new EffectModuleViewer
            {
                effectModules = [Effects.Heal, Effects.Shield, Effects.Heal],
                buttonPrototype = parts.Part("goEffect").Require<Button>(),
                effectRoot = Node.Create("Effects", root),
                fromMaster = Node.Create("Master", root),
                toTarget = Node.Create("Target", root),
            }
        );
        parts.Part("goEffect").Active = true;
        Driver.Step();

        var buttons = parts.Part("goEffects").Children.Select(child => child.Get<Button>()).OfType<Button>().ToList();
        Assert.Equal(viewer.buttons, buttons);
        Assert.Same(viewer.buttonPrototype, buttons[0]);
        Assert.Equal(
            [Effects.Heal.Name, Effects.Shield.Name, Effects.Heal.Name],
            buttons.Select(button => button.Node.Require<ObjectReference>().GetObjectAsComponent<Label>("text")!.Text)
        );

        Driver.Click(buttons[1].Node);
        Driver.Wait(1);
        Driver.Click(buttons[1].Node);
        Driver.Click(buttons[2].Node);
        var playing = viewer.effectManager!.Playing.ToList();
        Assert.Equal(
            [Effects.Shield.Name, Effects.Shield.Name, Effects.Heal.Name],
            playing.Select(effect => effect.effectId)
        );
        Assert.Equal(3, playing.Distinct().Count());

        Driver.Wait(2.6f);
        Assert.DoesNotContain(playing[0], viewer.effectManager.Playing);
        Assert.Contains(playing[1], viewer.effectManager.Playing);
    }
}
