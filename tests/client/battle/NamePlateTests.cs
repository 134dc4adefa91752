using Project;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class NamePlateTests : ViewTest
{
    // Wrapped, a long name broke in its middle, and two lines of it above the guild's name in the league made the plate
    // taller and pushed the bar of head counts down under the buttons of the field.
    [Theory]
    [InlineData("Ada", "", "", "Ada")]
    [InlineData("Ada", "MRCH", "", "[MRCH]Ada")]
    [InlineData("Ada", "MRCH", "Marchwardens", "Ada")]
    [InlineData("Player_000000001", "MRCH", "Marchwardens", "Player_000000001")]
    [InlineData("Player_000000001", "MRCH", "", "Player_000000001")]
    // Too long even when small: cut short, without its tag.
    [InlineData("WWWWWWWWWWWWWWWW", "MRCH", "", "WWWW…")]
    public void A_name_keeps_to_one_line_of_a_plate_as_tall_as_its_head(
        string name,
        string tag,
        string guildName,
        string shown
    )
    {
        Push(AssetId.UIView.BattleWorldHUD);
        var hud = Views.Find(AssetId.UIView.BattleWorldHUD)!.Node.Require<ObjectReference>();
        hud.Show("PvpInfos");
        var plate = hud.Sub("pvpPlayer");
        float Height() => plate.Node.Require<UIRect>().WorldBounds.Size.Y;

        // The same plate, filled for another battle before, shows this one's names alone.
        SetEnterBattleWorldHUD.ShowNames(plate, new PlayerSummary { name = "Bo" }, "Elsewhere");
        Driver.Wait(1);
        var headHigh = Height();
        SetEnterBattleWorldHUD.ShowNames(plate, new PlayerSummary { name = name, guildShort = tag }, guildName);
        Driver.Wait(1);

        var label = plate.Label("txtName");
        if (shown.EndsWith('…'))
            Assert.Matches($"^{shown[..^1]}W*…$", label.Text);
        else
            Assert.Equal(shown, label.Text);
        Assert.False(label.Overflows, $"{label.Text} overflows");
        Assert.Equal(headHigh, Height(), 0.5f);
        Assert.Equal(guildName != "", plate.Part("imgGuild").Active);
    }
}
