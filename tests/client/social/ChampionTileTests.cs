using System.Text.RegularExpressions;
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>
/// The entries of the guild league and of the trials ask the server before they can say who won last. While the
/// answer is on its way, nothing on them may claim a champion or a streak that is not known yet.
/// </summary>
public sealed class ChampionTileTests : ViewTest, ITransfer
{
    readonly List<string> asked = [];

    public ChampionTileTests()
    {
        BaseAPI.PROCESSING = false;
        PlayFabManager.Instance.Init(PlayFabOption.Transfer(this));
    }

    [Theory]
    [InlineData("GuildEntry", "GetGuildLeagueInfos")]
    [InlineData("TrialsEntry", "GetHeroTrialInfos")]
    public void An_entry_waiting_for_its_answer_names_no_champion_and_leaves_no_blank_in_its_texts(
        string view,
        string request
    )
    {
        Views.PushView([ViewCatalog.IdOf(view)], completeImmediately: true);
        Driver.Wait(1);
        Assert.Contains(request, asked);

        var shown = Views
            .Find(ViewCatalog.IdOf(view))!
            .Node.GetAllInChildren<Label>()
            .Where(label => label.Node.ActiveInHierarchy)
            .Select(label => label.Text)
            .ToList();
        Assert.DoesNotContain(shown, text => Regex.IsMatch(text, @"\{\d+\}"));
        Assert.DoesNotContain(Localized(Text.Guild.NoChampion), shown);
        Assert.DoesNotContain(Localized(Text.Trials.NoChampion), shown);
    }

    static string Localized(string textId) => Loc.Get(textId);

    // Holds every call, as a slow network would.
    void ITransfer.ServeRequest(
        TransferContext ctx,
        string functionName,
        object? args,
        Action<object> onSuccess,
        Action<object> onFailed
    ) => asked.Add(functionName);
}
