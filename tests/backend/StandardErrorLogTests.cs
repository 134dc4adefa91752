/*
 * Writes three entries through a logger factory into a string and compares the whole text, which
 * covers the level filter, the heading line and the indentation of every further line, also of a
 * message that itself has a line break.
 */
using Microsoft.Extensions.Logging;
using Quillmarch.Backend;

namespace Quillmarch.Tests.Backend;

public class StandardErrorLogTests
{
    [Fact]
    public void An_entry_has_its_level_and_category_on_a_line_and_its_message_and_exception_indented_below()
    {
        var written = new StringWriter { NewLine = "\n" };
        // The factory is disposed before the text is read, so that nothing is still waiting to be
        // written.
        using (
            var logging = LoggerFactory.Create(log =>
                log.AddProvider(new StandardErrorLog(LogLevel.Information, written))
            )
        )
        {
            var log = logging.CreateLogger("backend");
            log.LogDebug("not wanted");
            log.LogWarning("{Store} is kept\naside", "a.db");
            log.LogError(new InvalidOperationException("broken"), "A step failed");
        }

        // The empty last item comes from splitting after the final line break.
        Assert.Equal(
            [
                "warn: backend[0]",
                "      a.db is kept",
                "      aside",
                "fail: backend[0]",
                "      A step failed",
                "      System.InvalidOperationException: broken",
                "",
            ],
            written.ToString().Split('\n')
        );
    }
}
