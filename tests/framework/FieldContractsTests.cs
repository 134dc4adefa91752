/*
 * Holds FieldContracts, a contract resolver for Json.NET, to the behaviour of the library's
 * default one. Each text goes through both serializers by way of Read and Write, and the resulting
 * texts must match, as must the error message for a value that does not fit.
 */
using Newtonsoft.Json;
using Velmora.Utility;

namespace Quillmarch.Tests.Framework;

public sealed class FieldContractsTests
{
    public sealed class Record
    {
        public int level = 3;
        public string name = "";
        public List<Spot> spots = [];
        public Hidden? hidden;

        [JsonProperty]
        private long secret = 7;

        /// <summary>
        /// Without a setter it is written as a member beside "secret" but is not filled on reading.
        /// </summary>
        public long Secret => secret;

        public string Title { get; set; } = "";
    }

    public struct Spot
    {
        public int x;
        public float y;
    }

    /// <summary>Made by the library through its constructor that takes nothing, private as it is.</summary>
    public sealed class Hidden
    {
        public bool seen;

        private Hidden() { }
    }

    /// <summary>
    /// The shorter texts leave members out, so the initial values, such as level 3 and secret 7,
    /// must survive the reading.
    /// </summary>
    public static TheoryData<string> Texts =>
        [
            """{"level":9,"name":"camp","spots":[{"x":1,"y":2.5}],"hidden":{"seen":true},"secret":11,"Title":"t"}""",
            """{"spots":[{},{"y":-1.0}],"hidden":{}}""",
            "{}",
        ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_record_reads_and_writes_as_with_the_librarys_own_contracts(string text)
    {
        var library = JsonSerializer.Create();

        // Fresh contracts through reflection, fields compiled from their first use, and fields that switch over in
        // the middle of the reading and writing below.
        foreach (var compileAfterUses in new[] { 4_000, 0, 5 })
        {
            var ours = JsonSerializer.Create(new() { ContractResolver = new FieldContracts(compileAfterUses) });
            // The rounds share one resolver, so its count of uses carries on from one round to the
            // next.
            for (var round = 0; round < 4; round++)
            {
                var read = Read(ours, text);

                // Compares reading and writing together. The next check writes one and the same
                // object with both, so a failure there alone points to the writing.
                Assert.Equal(Write(library, Read(library, text)), Write(ours, read));
                Assert.Equal(Write(library, read), Write(ours, read));
            }
        }
    }

    [Fact]
    public void A_field_that_cannot_take_the_value_fails_as_the_librarys_own_does()
    {
        var text = """{"spots":"none"}""";

        var ours = Assert.Throws<JsonSerializationException>(() =>
            Read(JsonSerializer.Create(FieldContracts.Settings), text)
        );
        var library = Assert.Throws<JsonSerializationException>(() => Read(JsonSerializer.Create(), text));
        // Json.NET puts the path and position into the message, so these must agree too.
        Assert.Equal(library.Message, ours.Message);
    }

    static Record Read(JsonSerializer serializer, string text) =>
        serializer.Deserialize<Record>(new JsonTextReader(new StringReader(text)))!;

    static string Write(JsonSerializer serializer, object value)
    {
        var text = new StringWriter();
        serializer.Serialize(text, value);
        return text.ToString();
    }
}
