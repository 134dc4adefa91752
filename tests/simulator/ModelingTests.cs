/*
 * Checks how a backend response is turned into changes to the simulator's local records. Apply
 * sends the response bytes through DataProcess, caches the resulting changes in the Database and
 * then applies them, after which a test reads the user or title data. The tests cover merging by
 * kind of record, values copied as they are, removal, and a merge that fails beside others that
 * must succeed.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using ServerSimulator;

namespace Quillmarch.Tests.Simulator;

public class ModelingTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no record carries over from one case to the
    /// next.
    /// </summary>
    private readonly Database database = new();

    // Single quotes stand for double ones.
    [Theory]
    [InlineData(
        "items",
        "{'1001':5,'2001':1}",
        "{'currency':{'1001':7},'currencyUpdate':'{\\'1002\\':9}'}",
        "{'1001':7,'2001':1,'1002':9}"
    )]
    [InlineData("items", null, "{'inventory':[{'id':'2001','type':'consumable','count':3}]}", "{'2001':3}")]
    [InlineData(
        "heroes",
        "{'200101':{'level':9,'s3':4,'s4':2,'count':1}}",
        "{'inventory':[{'id':'200101','type':'hero','count':2,'customData':{'level':10}}]}",
        "{'200101':{'level':10,'s3':4,'s4':2,'count':2}}"
    )]
    [InlineData(
        "heroes",
        null,
        "{'inventory':[{'id':'200101','type':'hero','count':1}]}",
        "{'200101':{'level':1,'s3':1,'s4':1,'count':1}}"
    )]
    [InlineData(
        "inventoryTroops",
        "{'100101':[4,1]}",
        "{'inventory':[{'id':'100101','instanceId':'100101_12','type':'troop','count':2},{'id':'100101','instanceId':'100101_2','type':'troop','count':0}]}",
        "{'100101':[4,0,0,0,0,0,0,0,0,0,0,2]}"
    )]
    [InlineData(
        "seeds",
        "{'a':{'index':3,'numbers':[1,2]}}",
        "{'addedNumbers':{'a':[7],'b':[8,9]},'removedNumbers':{'a':[1,5],'b':[8]}}",
        "{'a':{'table':0,'section':0,'index':3,'numbers':[2,7]},'b':{'table':0,'section':0,'index':0,'numbers':[9]}}"
    )]
    [InlineData(
        "dailyMissions",
        null,
        "{'data':{'dailyMissions':{'1':{'status':1,'value':1}}},'dailyMissionDirtyDatas':{'2':{'status':0,'value':4}}}",
        "{'1':{'status':1,'value':1},'2':{'status':0,'value':4}}"
    )]
    [InlineData("achievements", "{'1':1,'2':2}", "{'achievementDirtyDatas':{'2':3}}", "{'1':1,'2':3}")]
    [InlineData(
        "newbieMissions",
        "[{'1':{}},{'2':{}}]",
        "{'newbieMissionDirtyDatas':{'2':{'value':4},'3':{'value':1}}}",
        "[{'1':{'status':0,'value':0}},{'2':{'status':0,'value':4}}]"
    )]
    [InlineData("newbieMissions", null, "{'newbieMissionDirtyDatas':{'2':{'value':4}}}", "[]")]
    [InlineData(
        "guildMissions",
        "{'resetTime':8,'missions':{'1':{}}}",
        "{'guildMissionDirtyDatas':{'2':{'value':4}}}",
        "{'resetTime':8,'missions':{'1':{'status':0,'value':0},'2':{'status':0,'value':4}}}"
    )]
    [InlineData(
        "seasonMissions",
        null,
        "{'seasonMissionDirtyDatas':{'2':{'value':4}}}",
        "{'resetTime':0,'missions':{'2':{'status':0,'value':4}}}"
    )]
    [InlineData("troopFormation_7", null, "{'data':{'troopFormation_7':{'3':'100101_1'}}}", "{'3':'100101_1'}")]
    [InlineData("items", "{'1001':5}", "{'currency':{'1001':0},'changed':{'items':'{}'}}", "{}")]
    // The race trial's formations are stored by race and answered for the running race alone.
    [InlineData(
        "raceTrialAtkFormation",
        "{'craft':['a'],'wing':['w']}",
        "{'data':{'raceTrialAtkFormation':'[\\'b\\']'}}",
        "{'craft':['a'],'wing':['w']}"
    )]
    [InlineData(
        "raceTrialDefFormation",
        "{'craft':['a']}",
        "{'changed':{'raceTrialDefFormation':'{\\'craft\\':[\\'b\\']}'},'data':{'raceTrialDefFormation':'[\\'b\\']'}}",
        "{'craft':['b']}"
    )]
    public void A_response_is_merged_into_the_stored_record(
        string key,
        string? stored,
        string response,
        string expected
    )
    {
        // A null stored text stands for a player without the record, so those cases show what a
        // merge starts from: a hero gets level and skills of 1, a season mission a resetTime of 0.
        database.Save(UserReadOnlyDataModel.Replace(key, stored?.Replace('\'', '"')));

        // Troop counts are stored by level from 1, so "100101_12" fills the twelfth place and the
        // gap is padded with zeros. Seeds are added before they are removed: [1,2] gains 7 and
        // loses 1, giving [2,7], and the absent 5 is ignored. A newbie mission that no stored
        // group lists is dropped, and a whole record under "changed" wins over a merge.
        Apply(response.Replace('\'', '"'));

        var actual = database.UserReadOnlyData[key].Value;
        // The comparison ignores the order of an object's properties but not that of a list, which
        // matters for seeds and troop levels.
        Assert.True(JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(actual)), actual);
    }

    [Fact]
    public void Data_goes_to_its_table_verbatim_and_unknown_keys_nowhere()
    {
        database.Save(UserReadOnlyDataModel.Replace("guildInfo", "{}"));

        Apply(
            """{"data":{"mails":"{\"text\":\"a\\nb\"}","playerLevel":12,"adCDTime":"2026-01-05T07:00:00","unknown":1},"other":1,"changed":{"guildInfo":null}}"""
        );

        // The exact list also proves absences: the null under "changed" removed guildInfo, and
        // "unknown" and "other" were stored nowhere. The escaped \n in the mail must survive as it
        // came.
        Assert.Equal(
            [("mails", """{"text":"a\nb"}"""), ("playerLevel", "12")],
            database.UserReadOnlyData.Select(entry => (entry.Key, entry.Value.Value))
        );
        // The date must stay the same text, though Json.NET by default reads such strings as dates
        // and could write them back in another form.
        Assert.Equal("2026-01-05T07:00:00", Assert.Single(database.TitleData).Value);
    }

    [Fact]
    public void A_change_that_cannot_be_merged_does_not_hold_up_the_others()
    {
        // This text cannot be parsed, so merging the currency into it fails.
        database.Save(UserReadOnlyDataModel.Replace("items", "not JSON"));

        Apply("""{"addedNumbers":{"a":[1]},"currency":{"1001":1},"data":{"playerLevel":2}}""");
        // Taken after the first application, to compare with the state after a second one.
        var seeds = database.UserReadOnlyData["seeds"].Value;
        // The failed change must not leave the others in the cache: applied again, the seeds would
        // turn from [1] into [1,1].
        database.ApplyCachedServerChanged();

        Assert.Equal("2", database.UserReadOnlyData["playerLevel"].Value);
        Assert.Equal(seeds, database.UserReadOnlyData["seeds"].Value);
    }

    /// <summary>
    /// Takes a response through both steps, since caching the changes does not yet alter the
    /// records.
    /// </summary>
    private void Apply(string response)
    {
        database.CacheServerChanged(DataProcess.Default.DataModeling(Encoding.UTF8.GetBytes(response)));
        database.ApplyCachedServerChanged();
    }
}
