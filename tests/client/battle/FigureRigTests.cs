using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

public sealed class FigureRigTests : ViewTest
{
    // A figure is measured for its bar before its model is made, as a battle brings it in. Both read its rig, and a
    // file is taken out of its bundle as it is read, so the second read unpacked the whole bundle of units again.
    [Fact]
    public void A_figure_measured_and_then_made_opens_the_bundle_of_its_rig_once()
    {
        const string Model = "100213";
        var manager = AssetBundleManager.Instance;
        manager.ReInitialize(manager.Resources.Manifest);
        var opened = new List<string>();
        void Count(string bundle, long bytes, TimeSpan took, bool onWorker) => opened.Add(bundle);
        ResourceService.Opened += Count;
        try
        {
            CharacterTemplates.HeightOf(Model);
            manager.Resources.Load<Template>(string.Format(CharacterPaths.Model(Model)!, Model));
        }
        finally
        {
            ResourceService.Opened -= Count;
        }

        Assert.Single(opened, bundle => bundle.StartsWith("units_", StringComparison.Ordinal));
    }
}
