/*
 * Compares the text that TitleDataAnswer writes for title data with what JsonConvert makes of the
 * same result, character by character. Both tests repeat keys with changed values, so that text
 * kept from an earlier answer would show up as a difference.
 */
using Quillmarch.Backend.Http;
using Shared;

namespace Quillmarch.Tests.Backend;

public class TitleDataAnswerTests
{
    [Fact]
    public void A_read_of_the_titles_values_is_answered_as_the_rules_writer_writes_it_as_the_values_change()
    {
        string?[] values =
        [
            """{"release":{"appVersion":"1.0.14","cdnlist":["a/b"]}}""",
            "",
            null,
            "a \"quoted\" \\ back\tslash\r\n\u0001 and \u2028 \u2029 \u007f",
            "<html> & 'single' é 漢字 😀",
            """{"release":{"appVersion":"1.0.15","cdnlist":["a/b"]}}""",
            "",
        ];
        // Each value in turn under the same key, beside one that stays and one that comes and goes.
        for (var step = 0; step < values.Length; step++)
        {
            var data = new Dictionary<string, string> { ["aServerTimeOffset"] = """{"offset":0}""" };
            data["sessionDesktop"] = values[step]!;
            // The odd key is there on steps 0, 2, 4 and 6 and takes values 3, 5, 0 and 2, so it
            // too meets escapes and null.
            if (step % 2 == 0)
                data["key \"odd\"\n"] = values[(step + 3) % values.Length]!;
            var result = new GetTitleDataResult { Data = data };

            Assert.Equal(JsonConvert.SerializeObject(result), TitleDataAnswer.Write(result));
        }
    }

    [Fact]
    public void A_value_past_the_kept_keys_is_written_for_its_answer_alone_and_each_answer_holds_its_own_values()
    {
        // The second round has the same hundred keys with other values, so an answer that reused
        // the first round's text would differ.
        for (var round = 0; round < 2; round++)
        {
            var data = Enumerable
                .Range(0, 100)
                .ToDictionary(index => $"key{index}", index => $"\"{index}\" of round {round}");
            var result = new GetTitleDataResult { Data = data };

            Assert.Equal(JsonConvert.SerializeObject(result), TitleDataAnswer.Write(result));
        }
        Assert.Equal("""{"Data":{}}""", TitleDataAnswer.Write(new GetTitleDataResult()));
    }
}
