/*
 * Builds a --language option that falls back to en_US and rejects anything but the listed
 * languages while parsing.
 */
using System.CommandLine;
using Project;

namespace Quillmarch.Dev;

/// <summary>The option that has a command play in one of the game's languages.</summary>
static class LanguageOption
{
    static readonly Localization[] Spoken =
    [
        Localization.en_US,
        Localization.zh_TW,
        Localization.zh_CN,
        Localization.ja_JP,
    ];

    public static Option<Localization> Create()
    {
        var option = new Option<Localization>("--language")
        {
            Description = "The language that the player has chosen.",
            DefaultValueFactory = _ => Localization.en_US,
        };
        // The words accepted are the values' own names, such as ja_JP, so a language added to
        // Spoken is accepted without further change.
        return option.AcceptOnlyFromAmong([.. Spoken.Select(language => language.ToString())]);
    }
}
