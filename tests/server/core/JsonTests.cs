using System.Reflection;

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

    /// <summary>The seed lists' own reader and writer give what the general ones give, for any text that those read.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData(
        """{"100001":{"table":1,"section":-2,"index":30,"numbers":[7,0,-5,2147483647]},"9":{"table":0,"section":0,"index":0,"numbers":[]}}"""
    )]
    [InlineData("""{ "1": {"numbers": [4, 5], "table": 2} }""")]
    [InlineData("""{"1":{"table":1,"section":0,"index":0,"numbers":[1],"extra":3}}""")]
    [InlineData("""{"1":{"table":01,"section":0,"index":0,"numbers":[1]}}""")]
    [InlineData("""{"1":{"table":1,"section":0,"index":0,"numbers":[1,2}}""")]
    [InlineData("""{"1":{"table":1,"section":0,"index":0,"numbers":[99999999999]}}""")]
    [InlineData("""{"1":{"table":-0,"section":0,"index":0,"numbers":[-0,-2147483648,2147483648]}}""")]
    [InlineData("""{"1":{"table":0,"section":0,"index":0,"numbers":[1234567890,12345678901]}}""")]
    [InlineData(
        """{"a b":{"table":1,"section":0,"index":0,"numbers":[3]},"a b":{"table":2,"section":0,"index":0,"numbers":[]}}"""
    )]
    [InlineData("""{"1":{"table":1,"section":0,"index":0,"numbers":[1]}} x""")]
    public void Seed_lists_read_and_write_as_the_general_reader_and_writer_do(string text)
    {
        Dictionary<string, Seed>? general;
        try
        {
            general = text is "" ? [] : JsonConvert.DeserializeObject<Dictionary<string, Seed>>(text);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => SeedText.Read(text));
            return;
        }

        var own = SeedText.Read(text);
        Assert.Equal(JsonConvert.SerializeObject(general), JsonConvert.SerializeObject(own));
        Assert.Equal(JsonConvert.SerializeObject(own), SeedText.Write(own));
        own["x\"y"] = new Seed { numbers = [1] };
        Assert.Equal(JsonConvert.SerializeObject(own), SeedText.Write(own));
    }

    /// <summary>A list that draws have only taken from the front of is copied from its text; any other is written anew.</summary>
    [Fact]
    public void Seed_lists_written_after_draws_hold_what_the_general_writer_gives()
    {
        var seeds = SeedText.Read(
            """{"a":{"table":1,"section":0,"index":2,"numbers":[10,-2,300,4]},"b":{"table":0,"section":0,"index":0,"numbers":[5,6]},"c":{"table":0,"section":0,"index":0,"numbers":[7]},"d":{"table":0,"section":0,"index":0,"numbers":[8,9]},"e":{"table":0,"section":0,"index":0,"numbers":[]}}""",
            out var lists
        );
        Assert.NotNull(lists);
        seeds["a"].numbers.RemoveRange(0, 2);
        seeds["a"].index = 4;
        seeds["b"].numbers.RemoveAt(0);
        seeds["b"].numbers.Add(11);
        seeds["c"].numbers.RemoveAt(0);
        seeds["d"].numbers[1] = 0;
        seeds["e"].numbers.Add(1);
        seeds["f"] = new Seed { numbers = [3] };

        Assert.Equal(JsonConvert.SerializeObject(seeds), SeedText.Write(seeds, lists));
    }

    /// <summary>The library set as the rules' reader and writer are, but every record read through its contract.</summary>
    private static readonly Newtonsoft.Json.JsonSerializer ContractReader =
        Newtonsoft.Json.JsonSerializer.CreateDefault(WithContractsAlone(Json.ReadingSettings()));

    private static Newtonsoft.Json.JsonSerializerSettings WithContractsAlone(
        Newtonsoft.Json.JsonSerializerSettings settings
    )
    {
        settings.ContractResolver = new ContractsAlone();
        return settings;
    }

    private static readonly Newtonsoft.Json.JsonSerializer ContractWriter =
        Newtonsoft.Json.JsonSerializer.CreateDefault(new() { ContractResolver = new ContractsAlone() });

    /// <summary>The library's contracts without the converters that records name.</summary>
    private sealed class ContractsAlone : Newtonsoft.Json.Serialization.DefaultContractResolver
    {
        protected override Newtonsoft.Json.Serialization.JsonContract CreateContract(Type objectType)
        {
            var contract = base.CreateContract(objectType);
            contract.Converter = null;
            return contract;
        }
    }

    [Fact]
    public void A_played_players_mission_sets_read_and_write_as_through_the_records_contracts()
    {
        using var world = new World();
        var player = world.NewPlayer();
        player.FieldArmy();
        for (var stage = 0; stage < 3; stage++)
        {
            player.Call("StartStage");
            player.Fight("EndStage", new { result = 0, type = 0 });
        }
        player.Call("GetDailyMission");

        var sets = new (string Key, Action<string> Check)[]
        {
            (Keys.dailyMissions, ReadsAsTheContracts<Dictionary<string, MissionData>>),
            (Keys.seasonMissions, ReadsAsTheContracts<SeasonMissions>),
            (Keys.newbieMissions, ReadsAsTheContracts<List<Dictionary<string, MissionData>>>),
            (Keys.newNewbieMission, ReadsAsTheContracts<NewNewbieMission>),
            (Keys.eventActivityMissions, ReadsAsTheContracts<Dictionary<string, EventActivityMission>>),
        };
        var played = sets.Where(set => player.Text(set.Key) is not (null or "" or "{}")).ToList();
        Assert.True(played.Count >= 4, string.Join(", ", sets.Except(played).Select(set => set.Key)));
        foreach (var (key, check) in played)
            check(player.Text(key)!);
        Assert.Matches("\"value\":[1-9]", player.Text(Keys.dailyMissions));
    }

    [Theory]
    // Names in any case, the last of two, members that the record lacks, numbers as text, nulls, comments.
    [InlineData("""{"1":{"STATUS":1,"value":"7","extra":[1,{"value":2}]},"2":null,"3":{"value":null,"Value":4}}""")]
    [InlineData("""{"1":{/* kept */"status":-2147483648,"value":2147483647},"2":{}}""")]
    // Refused by both.
    [InlineData("""{"1":{"value":1.5}}""")]
    [InlineData("""{"1":{"value":99999999999}}""")]
    [InlineData("""{"1":{"value":true}}""")]
    [InlineData("""{"1":{"value":{}}}""")]
    [InlineData("""{"1":"x"}""")]
    [InlineData("""{"1":[]}""")]
    [InlineData("""{"1":{"value":1}""")]
    public void A_mission_set_reads_as_through_the_records_contracts(string text)
    {
        ReadsAsTheContracts<Dictionary<string, MissionData>>(text);
        ReadsAsTheContracts<Dictionary<string, EventActivityMission>>(text.Replace("status", "received"));

        // A serializer that keeps nulls refuses one for a number, as the contracts do.
        var keepingNulls = Newtonsoft.Json.JsonSerializer.CreateDefault();
        var contracts = Newtonsoft.Json.JsonSerializer.CreateDefault(new() { ContractResolver = new ContractsAlone() });
        Assert.Equal(Outcome(contracts), Outcome(keepingNulls));

        string Outcome(Newtonsoft.Json.JsonSerializer serializer)
        {
            try
            {
                var read = serializer.Deserialize<Dictionary<string, MissionData>>(
                    new Newtonsoft.Json.JsonTextReader(new StringReader(text))
                );
                return Write(read);
            }
            catch (Newtonsoft.Json.JsonException)
            {
                return "refused";
            }
        }
    }

    [Fact]
    public void A_record_read_by_its_own_converter_has_no_member_that_the_converter_leaves_out()
    {
        var records = typeof(MissionData)
            .Assembly.GetTypes()
            .Select(type => (Type: type, Converter: type.GetCustomAttribute<Newtonsoft.Json.JsonConverterAttribute>()))
            .Where(record => record.Converter is not null)
            .ToList();

        Assert.Contains(records, record => record.Type == typeof(MissionData));
        foreach (var (type, attribute) in records)
        {
            var converter = Activator.CreateInstance(attribute!.ConverterType, nonPublic: true);
            var members = (IEnumerable<string>)converter!.GetType().GetProperty("Members")!.GetValue(converter)!;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(field => field.Name);
            Assert.Equal(fields, members);
        }
    }

    /// <summary>The rules' reader gives what the contracts give, or fails where they do, and writes it as they do.</summary>
    private void ReadsAsTheContracts<T>(string text)
    {
        T? contracts;
        try
        {
            contracts = ContractReader.Deserialize<T>(new Newtonsoft.Json.JsonTextReader(new StringReader(text)));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => json.DeserializeObject<T>(text));
            return;
        }

        var ours = json.DeserializeObject<T>(text);
        Assert.Equal(Write(contracts), Write(ours));
        Assert.Equal(Write(contracts), json.SerializeObject(contracts));
    }

    private static string Write(object? value)
    {
        var text = new StringWriter();
        ContractWriter.Serialize(text, value);
        return text.ToString();
    }
}
