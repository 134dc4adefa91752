/*
 * Tests the viewer that lists effects as buttons and plays them on the field. The first test wires
 * a viewer by hand from a small view and its own nodes, and follows overlapping plays through
 * effectManager.Playing. The second opens the real view, starts an effect and lets the slider hold
 * it through Hold. Both rely on the three seconds for which a play lasts.
 */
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
        // The prototype serves as the first button itself, so three modules give three buttons and
        // not four. The repeated Heal gets a button of its own.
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
        // Clicking the same button twice starts a second play beside the first, and does not
        // restart it.
        Assert.Equal(3, playing.Distinct().Count());

        // The first play is now about 3.6 seconds old and gone, while the second, started a second
        // later, is at about 2.6 and still runs.
        Driver.Wait(2.6f);
        Assert.DoesNotContain(playing[0], viewer.effectManager.Playing);
        Assert.Contains(playing[1], viewer.effectManager.Playing);
    }

    [Fact]
    public void The_slider_holds_the_last_effect_and_poses_it_at_its_share_of_the_play()
    {
        Push(AssetId.UIView.EffectModuleViewer);
        var viewer = Scenes.Find<EffectModuleViewer>()!;
        Driver.Click(viewer.buttons[0].Node);
        Driver.Wait(0.2f);

        Driver.Click("goPose");
        var director = viewer.Hold().Require<Director>();
        Assert.False(director.IsPlaying);
        // The click on the slider lands near its middle, so the pose lies around half of the play,
        // with a tenth of the length allowed either way.
        Assert.InRange(director.Time, EffectModuleViewer.PlaySeconds * 0.4, EffectModuleViewer.PlaySeconds * 0.6);

        // Waits longer than a whole play, after which an effect that was not held would have been
        // removed.
        Driver.Wait(EffectModuleViewer.PlaySeconds + 0.5f);
        Assert.True(director.Node.Active, "A held effect stays on the field.");
    }
}
