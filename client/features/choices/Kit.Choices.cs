namespace Project.UI;

public abstract partial class Kit
{
    /// <summary>Opens the picker that fits a pick-one reward, and goes on when it has been closed.</summary>
    public static FsmState PickOne(FsmArg rewardId, FsmTarget then = default)
    {
        return Do<SetCommonSelectedRewardId>(
            rewardId,
            then: Open(AssetId.UIView.CommonChooseHero, then),
            failed: Open(AssetId.UIView.CommonChooseTroop, then),
            others:
            [
                Open(AssetId.UIView.CommonChooseMiscellaneous, then),
                Step.If(
                        _ => IsStarGemChoice(Database.Current.commonSelect.selectedRewardId),
                        Open(AssetId.UIView.CommonChooseStarGem, then)
                    )
                    .Then(Open(AssetId.UIView.CommonChooseFruit, then)),
                Open(AssetId.UIView.CommonChooseMiscellaneous, then),
                Open(AssetId.UIView.CommonChooseUnit, then),
            ]
        );
    }

    static bool IsStarGemChoice(string rewardId) =>
        RewardTiles.IsStarGem(Sheet.reward.Row(rewardId).reward.FirstOrDefault() ?? "");
}
