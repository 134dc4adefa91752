using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

public sealed class NamePlateTests : ViewTest
{
    // In the guild league the plate shows the guild's name under the player's: a long name with its tag took two lines
    // above it, and the taller plate pushed the bar of head counts down under the buttons of the field.
    [Fact]
    public void A_plate_with_its_guilds_name_keeps_the_height_of_a_plate_without_one()
    {
        Push(AssetId.UIView.BattleWorldHUD);
        var hud = Views.Find(AssetId.UIView.BattleWorldHUD)!.Node.Require<ObjectReference>();
        hud.Show("PvpInfos");
        var plate = hud.Sub("pvpPlayer");
        var tagged = new PlayerSummary { name = "Player_000000001", guildShort = "MRCH" };

        (float Height, string Name) Shown(PlayerSummary player, string guildName)
        {
            SetEnterBattleWorldHUD.ShowNames(plate, player, guildName);
            Driver.Wait(1);
            return (plate.Node.Require<UIRect>().WorldBounds.Size.Y, plate.Label("txtName").Text);
        }

        var plain = Shown(new PlayerSummary { name = "Ada" }, "");
        var inLeague = Shown(tagged, "Marchwardens");
        Assert.Equal(plain.Height, inLeague.Height, 0.5f);
        Assert.Equal(tagged.name, inLeague.Name);
        Assert.False(plate.Label("txtName").Overflows);
        Assert.Equal("Marchwardens", plate.Label("txtGuild").Text);

        // Out of the league the same plate wraps the whole name again, under no guild's.
        var inArena = Shown(tagged, "");
        Assert.Equal(UserDataHelper.CombineNames(tagged.name, tagged.guildShort), inArena.Name);
        Assert.True(plate.Label("txtName").Wrap);
        Assert.True(float.IsPositiveInfinity(plate.Label("txtName").MinFontSize));
        Assert.False(plate.Part("imgGuild").Active);
    }
}
