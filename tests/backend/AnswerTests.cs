/*
 * Requires the answer that FunctionHost.Answer builds from a result's stored text and the changed
 * data to equal, character for character, what serializing the whole SyncedResult gives. Three
 * results are each paired with two sets of changes, six comparisons in all.
 */
using Quillmarch.Backend.Functions;

namespace Quillmarch.Tests.Backend;

public class AnswerTests
{
    [Fact]
    public void A_players_answer_made_from_the_stored_copy_is_the_text_that_the_whole_result_writes()
    {
        Result[] results =
        [
            new()
            {
                // The results range from all fields filled, with quotes, a non-Latin key and a
                // line separator to escape, to a null response.
                statusCode = StatusCode.Success,
                response = new()
                {
                    [Keys.data] = new Dictionary<string, object?> { ["coins"] = 12, ["名"] = "a \"quoted\"\u2028line" },
                },
                logs = ["one", "two"],
                now = 1_700_000_000,
                certification = 42,
                requestCounter = 3,
            },
            new()
            {
                statusCode = 2000,
                response = new() { [Keys.Error] = "活動不存在" },
            },
            new() { statusCode = StatusCode.Success, response = null },
        ];
        // No changes, and changes with a null value, are the edge cases for the joined text.
        Dictionary<string, string?>[] changes =
        [
            [],
            new()
            {
                ["coins"] = "12",
                ["removed"] = null,
                ["heroes"] = "{\"a\":[1,2]}",
            },
        ];
        foreach (var result in results)
        foreach (var changed in changes)
        {
            var whole = JsonConvert.SerializeObject(new SyncedResult(result) { changed = changed });
            result.storedCopy = JsonConvert.SerializeObject(result);

            Assert.Equal(whole, FunctionHost.Answer(result, changed));
        }
    }
}
