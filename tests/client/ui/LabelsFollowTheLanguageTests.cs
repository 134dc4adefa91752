using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>
/// Labels whose words are put together when their view is filled, from names, descriptions and figures, are written anew
/// the moment the language changes, just as a fresh view in that language would show them.
/// </summary>
public sealed class LabelsFollowTheLanguageTests : ViewTest
{
    /// <summary>A label in sight: how to bring it there, its view, the part, and a press that shows it, if one does.</summary>
    public sealed record Case(Action Arrange, string View, string Part, string? Press = null);

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["the reward window's event drops"] = new(
            () =>
            {
                var dice = activity.All.First(row => row.activity_type == "dice");
                (Database.eventActivity.dice.id, Database.eventActivity.dice.endTime) = (dice.id, 0);
                Database.rewardMessageBox.rewards =
                [
                    new()
                    {
                        id = Inventory.FREE_DICE,
                        ItemTypeHotfix = ItemTypeHotfix.consumable,
                        amount = 2,
                    },
                ];
            },
            AssetId.UIView.RewardMessageBox,
            EventDrops.Line
        ),
        ["the kill chests' troop level"] = new(() => StandOnStage(170), AssetId.UIView.KillBox, "txtTroopLevel"),
        ["the kill box pass's multiplier"] = new(() => { }, AssetId.UIView.KillBoxPass, "txtMultiplier"),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_put_together_label_is_rewritten_at_a_change_of_language(string name)
    {
        var shown = Cases[name];
        string Open()
        {
            shown.Arrange();
            Push(shown.View);
            if (shown.Press is { } press)
            {
                Driver.Click(press);
                Driver.Wait(1);
            }
            return Driver.TextOf(shown.Part);
        }

        var english = Open();
        InLanguage(
            Localization.ja_JP,
            () =>
            {
                Driver.Wait(1);
                var switched = Driver.TextOf(shown.Part);
                Views.PopView(completeImmediately: true);
                Driver.Wait(1);
                var fresh = Open();
                Assert.NotEqual(english, fresh);
                Assert.Equal(fresh, switched);
            }
        );
    }
}
