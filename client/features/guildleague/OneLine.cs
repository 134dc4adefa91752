using System.Globalization;

namespace Project;

/// <summary>Fits a text on one line of a given width, cutting it short with an ellipsis rather than wrapping it.</summary>
public static class OneLine
{
    const string Ellipsis = "…";

    /// <summary>
    /// Shows the full text where it fits; else the shorter form, which loses letters from its end until it does.
    /// </summary>
    public static void Show(Label label, string full, string shorter, float width)
    {
        label.Node.Get<AutoLocalization>()?.Unbind();
        label.Wrap = false;
        label.Text = full;
        if (label.PreferredWidth <= width)
            return;
        label.Text = shorter;
        if (label.PreferredWidth <= width)
            return;

        var letters = StringInfo.ParseCombiningCharacters(shorter);
        var (fits, tooLong) = (0, letters.Length);
        while (tooLong - fits > 1)
        {
            var middle = (fits + tooLong) / 2;
            label.Text = Cut(shorter, letters, middle);
            if (label.PreferredWidth <= width)
                fits = middle;
            else
                tooLong = middle;
        }
        label.Text = Cut(shorter, letters, fits);
    }

    /// <summary>The first letters of the text and an ellipsis, a letter with its marks counting as one.</summary>
    static string Cut(string text, int[] letterStarts, int letters) =>
        text[..letterStarts[letters]].TrimEnd() + Ellipsis;
}
