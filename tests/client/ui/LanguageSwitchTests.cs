/*
 * Checks what a change of language does to open views, to the localization sheets held in memory
 * and to a sheet row fetched before the change. One test switches by clicks through the settings
 * views, one calls SetCurrentlanguage.Choose directly, and one does both after the list of
 * languages has been opened. They share the ExcelSheetManager and LocalizationManager singletons,
 * so each test puts en_US back in a finally block. Reply answers the backend calls that a switch
 * makes and records their names.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The language that the settings choose shows at once, while the sheet classes keep the last start's.</summary>
public sealed class LanguageSwitchTests : ScriptedBackendTest
{
    readonly List<string> calls = [];

    /// <summary>
    /// The name is recorded before the answer is built, so a test can ask afterwards which
    /// functions were called. Every function gets the same successful answer with an empty
    /// response.
    /// </summary>
    protected override object Reply(string functionName, object? args)
    {
        calls.Add(functionName);
        return new JsonMap { ["statusCode"] = 1, ["response"] = new JsonMap() }.ToString();
    }

    [Fact]
    public void Choosing_Japanese_redraws_every_open_view_in_it_names_the_window_in_it_and_the_sheet_classes_keep_their_binding()
    {
        Push(AssetId.UIView.Setting);
        Push(AssetId.UIView.Language);
        // Taken before the switch on purpose: the end of the test compares this very row object
        // with the one returned afterwards.
        var bound = localization_string.Row(Text.Account.LanguageTitle);
        var english = Driver.TextOf("Language");
        try
        {
            Driver.Click(nameof(Localization.ja_JP));
            Driver.Wait(1);

            var japanese = ExcelSheetManager.Instance.allLocalizationSheets["localization_string_ja_JP"];
            Assert.Equal(Localization.ja_JP, Database.playerConfig.localization);
            Assert.Equal("ja_JP", Fonts.Language);
            Assert.Equal("クイルマーチ", Game.Services.Title);
            Assert.NotEqual(english, Driver.TextOf("Language"));
            foreach (var text in Driver.FindAll("Game").SelectMany(node => node.GetAllInChildren<AutoLocalization>()))
            {
                // Hidden nodes, labels without an id and ids that the Japanese sheet lacks are
                // passed over, as none of them has a Japanese text in sight to compare.
                if (text.Node.ActiveInHierarchy && !string.IsNullOrEmpty(text.id) && japanese.HasId(text.id))
                    Assert.Equal(Loc.Get(text.id), text.textObject?.Text);
            }
            Assert.Contains(nameof(UpdateUserLocalization), calls);
            Assert.Same(bound, localization_string.Row(Text.Account.LanguageTitle));
            // Loc.Get already answers in Japanese by now, while the row fetched through the sheet
            // class must still carry a different text.
            Assert.NotEqual(japanese.GetString(Text.Account.LanguageTitle, "text"), bound.text);
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    [Fact]
    public void A_kept_language_holds_its_texts_and_the_fallbacks_alone_and_reads_another_when_it_is_chosen()
    {
        var sheets = ExcelSheetManager.Instance;
        var resources = AssetBundleManager.Instance.Resources;
        // The keys are sorted so that the comparison does not hang on the order in which the
        // sheets were loaded.
        string Held() => string.Join(" ", sheets.allLocalizationSheets.Keys.Order());
        var english = Loc.Get(Text.Account.LanguageTitle);
        try
        {
            sheets.KeepLanguage(nameof(Localization.en_US));
            sheets.UseLanguage(nameof(Localization.en_US));
            Assert.Equal("localization_dialogue_en_US localization_noun_en_US localization_string_en_US", Held());
            // A scene's sheets of another language are left as their documents are.
            sheets.Append(resources.Load<TextAsset>(ExcelSheetManager.Folder + "localization_string_ja_JP.json"));
            Assert.DoesNotContain("ja_JP", Held());

            SetCurrentlanguage.Choose(Localization.ja_JP);
            var japanese = sheets.allLocalizationSheets["localization_string_ja_JP"];
            Assert.Equal(japanese.GetString(Text.Account.LanguageTitle, "text"), Loc.Get(Text.Account.LanguageTitle));
            Assert.NotEqual(english, Loc.Get(Text.Account.LanguageTitle));
            // Three sheets (dialogue, noun, string) for each of two languages, the chosen Japanese
            // and the English kept as fallback.
            Assert.Equal(6, sheets.allLocalizationSheets.Count);

            SetCurrentlanguage.Choose(Localization.en_US);
            Assert.Equal("localization_dialogue_en_US localization_noun_en_US localization_string_en_US", Held());
            Assert.Equal(english, Loc.Get(Text.Account.LanguageTitle));
        }
        finally
        {
            // Setting the field does not by itself reload the texts, so the refresh follows it.
            // Both run even when an assertion has failed.
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    [Fact]
    public void The_list_of_languages_reads_the_others_ahead_and_the_one_picked_keeps_its_texts_while_the_rest_go()
    {
        var sheets = ExcelSheetManager.Instance;
        string Held() => string.Join(" ", sheets.allLocalizationSheets.Keys.Order());
        try
        {
            sheets.KeepLanguage(nameof(Localization.en_US));
            sheets.UseLanguage(nameof(Localization.en_US));
            Push(AssetId.UIView.Setting);
            Push(AssetId.UIView.Language);
            // Long enough for the workers to have read and parsed the other languages' sheets.
            Driver.Wait(1);
            // Reading ahead must not show in the held sheets: the other languages join them when
            // one is picked.
            Assert.DoesNotContain("ja_JP", Held());

            Driver.Click(nameof(Localization.ja_JP));
            Driver.Wait(1);
            var japanese = sheets.allLocalizationSheets["localization_string_ja_JP"];
            Assert.Equal(japanese.GetString(Text.Account.LanguageTitle, "text"), Loc.Get(Text.Account.LanguageTitle));
            Assert.Equal(
                "localization_dialogue_en_US localization_dialogue_ja_JP localization_noun_en_US "
                    + "localization_noun_ja_JP localization_string_en_US localization_string_ja_JP",
                Held()
            );

            // The list read ahead again picks the language left as well, and still holds two.
            Push(AssetId.UIView.Language);
            Driver.Wait(1);
            SetCurrentlanguage.Choose(Localization.zh_CN);
            Assert.Contains("localization_string_zh_CN", Held());
            // Chinese and English make six. Had the Japanese sheets stayed after the second
            // switch, there would be nine.
            Assert.Equal(6, sheets.allLocalizationSheets.Count);
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }
}
