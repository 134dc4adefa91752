namespace Quillmarch.Tests.Server;

public sealed class JsonTests
{
    private readonly Json json = new();

    [Fact]
    public void Documents_of_any_length_come_back_as_they_were_stored()
    {
        // Longer than the buffers that the reader and the writer start with, then a short one in a buffer used before.
        var longer = new Dictionary<string, string> { ["seeds"] = string.Join(",", Enumerable.Range(0, 3000)) };
        var shorter = new Dictionary<string, string> { ["a"] = "é\"\n" };

        foreach (var document in new[] { longer, shorter, longer })
            Assert.Equal(document, json.DeserializeObject<Dictionary<string, string>>(json.SerializeObject(document)));
    }

    [Theory]
    [InlineData("""{"a": "x"} {"b": "y"}""")]
    [InlineData("""{"a": "x"}]""")]
    [InlineData("null")]
    [InlineData("""{"a": """)]
    public void A_document_that_is_empty_cut_short_or_followed_by_more_is_refused(string text) =>
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => json.DeserializeObject<Dictionary<string, string>>(text));

    [Fact]
    public void Missing_and_null_members_keep_their_defaults_and_dates_stay_text()
    {
        var read = json.DeserializeObject<Record>("""{"Count": null, "When": "2030-01-31T12:00:00Z"}""");

        Assert.Equal((7, "2030-01-31T12:00:00Z"), (read.Count, read.When));
    }

    private sealed class Record
    {
        public int Count { get; set; } = 7;
        public string When { get; set; } = "";
    }
}
