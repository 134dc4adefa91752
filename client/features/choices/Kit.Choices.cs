namespace Project.UI;

public abstract partial class Kit
{
    /// <summary>Opens the picker that fits a pick-one reward, and goes on when it has been closed.</summary>
    public static FsmState PickOne(FsmArg rewardId, FsmTarget then = default)
    {
        return Do<SetCommonSelectedRewardId>(
            rewardId,
            on:
            [
                (SetCommonSelectedRewardId.Heroes, Open(AssetId.UIView.CommonChooseHero, then)),
                (SetCommonSelectedRewardId.Troops, Open(AssetId.UIView.CommonChooseTroop, then)),
                (SetCommonSelectedRewardId.Miscellaneous, ItemPicker(then)),
                (
                    SetCommonSelectedRewardId.Gems,
                    Step.If(
                            _ => IsStarGemChoice(Database.Current.commonSelect.selectedRewardId),
                            Open(AssetId.UIView.CommonChooseStarGem, then)
                        )
                        .Then(Open(AssetId.UIView.CommonChooseFruit, then))
                ),
                (SetCommonSelectedRewardId.Items, ItemPicker(then)),
                (SetCommonSelectedRewardId.Units, Open(AssetId.UIView.CommonChooseUnit, then)),
            ]
        );
    }

    // Fruit have a picker of their own among the items, as they do at the wheels and in the newcomer weeks.
    static FsmState ItemPicker(FsmTarget then) =>
        Step.If(
                _ => IsFruitChoice(Database.Current.commonSelect.selectedRewardId),
                Open(AssetId.UIView.CommonChooseFruit, then)
            )
            .Then(Open(AssetId.UIView.CommonChooseMiscellaneous, then));

    static bool IsStarGemChoice(string rewardId) =>
        RewardTiles.IsStarGem(Sheet.reward.Row(rewardId).reward.FirstOrDefault() ?? "");

    static bool IsFruitChoice(string rewardId) =>
        RewardTiles.IsFruit(Sheet.reward.Row(rewardId).reward.FirstOrDefault() ?? "");
}
