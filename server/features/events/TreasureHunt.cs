using Hunt = Shared.EventActivityData.TreasureHunt;

namespace Shared;

// A tile is its colour, "1" to "5"; or "6" and a colour while its shell is whole; or, once dug, the id of what was in
// it, followed by "_" and the option when its reward has been chosen.
public static partial class EventActivity
{
    private const int TileColours = 5;
    private const string Shell = "6";
    private const int ShortestObjectId = 3;

    private static readonly Refusal NotEnoughPickaxes = new(StatusCode.Exception, "挖礦鎬不足");
    private static readonly Refusal NothingToChoose = new(StatusCode.Exception, "非法操作，或者retry造成");

    /// <summary>
    /// A new board for a layer. Layers below the last one described repeat it. Each tile takes one number of the seed
    /// list, which decides both its colour and whether it has a shell: the list that the game holds is long enough
    /// for the largest board, so the game draws the board at once as the backend does.
    /// </summary>
    public static string?[][] GenerateTreasureHuntTiles(Environment env, string groupId, int layer)
    {
        if (LayerRow(groupId, layer) is not { } row)
            return [];
        var seeds = Cells.SeedList(Keys.generalRandomIndex_2);
        var (ordinary, hard) = (row.objects_1, row.non_eliminable);
        return
        [
            .. Enumerable
                .Range(0, row.grid_quantity_1)
                .Select(_ => Enumerable.Range(0, row.grid_quantity_2).Select(_ => NextTile()).ToArray<string?>()),
        ];

        string NextTile()
        {
            var drawn = env.GetRandomInt(seeds, 0, Math.Max(1, ordinary + hard) * TileColours);
            var isHard = hard > 0 && (ordinary <= 0 || drawn / TileColours < hard);
            (isHard ? ref hard : ref ordinary)--;
            return $"{(isHard ? Shell : "")}{drawn % TileColours + 1}";
        }
    }

    /// <summary>Digs tiles in order, for a pickaxe each. A reward that asks for a choice stays on its tile.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task EventActivityTreasureHuntDig(Environment env)
    {
        var places = env.Payload.List<string>(Keys.ids);
        NotEnoughPickaxes.When(
            env.GetItemCount(Keys.freePickaxe) + env.GetItemCount(Keys.paidPickaxe) < Math.Max(1, places.Count)
        );
        var hunt = Open(env, events => events.treasureHunt);
        UseTools(env, Keys.freePickaxe, Keys.paidPickaxe, places.Count, NotEnoughPickaxes);

        List<string> rewards = [];
        foreach (var place in places)
        {
            ref var tile = ref TileAt(hunt.State, place);
            Illegal.When(tile is null or Cells.None or { Length: >= ShortestObjectId });
            if (tile.Length > 1)
            {
                tile = tile[Shell.Length..];
                continue;
            }
            var found = Uncover(hunt);
            tile = found.id;
            if (!AsksForChoice(found.reward))
                rewards.AddRange(found.reward.Take(1));
        }
        return hunt.Settle(rewards);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task EventActivityTreasureHuntDescend(Environment env)
    {
        var hunt = Open(env, events => events.treasureHunt);
        Illegal.Unless(ObjectOn(TileAt(hunt.State, env.Payload.Text(Keys.id))) is { type: "stairs" });
        hunt.State.tiles = GenerateTreasureHuntTiles(env, hunt.Group, ++hunt.State.layer);
        return hunt.Settle([]);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task EventActivityTreasureHuntSelect(Environment env)
    {
        var hunt = Open(env, events => events.treasureHunt);
        ref var tile = ref TileAt(hunt.State, env.Payload.Text(Keys.id));
        Illegal.When(tile is null || tile.Contains('_'));
        if (ObjectOn(tile) is not { reward: [var rewardId, ..] })
            return hunt.Settle([]);
        NothingToChoose.Unless(
            AsksForChoice([rewardId]) & env.Payload.Map<int>(Keys.select).TryGetValue(rewardId, out var option)
        );
        tile = $"{tile}_{option}";
        return hunt.Settle([rewardId]);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static Task EventActivityTreasureHuntFreePickaxe(Environment env)
    {
        var hunt = Open(env, events => events.treasureHunt);
        Illegal.Unless(hunt.State.dailyFree);
        hunt.State.dailyFree = false;
        return GivePickaxe(hunt);
    }

    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task EventActivityTreasureHuntAdPickaxe(Environment env)
    {
        var hunt = Open(env, events => events.treasureHunt);
        Illegal.When(hunt.State.adCount++ > 0);
        await GivePickaxe(hunt);
        await env.CountAdWatched();
    }

    private static Task GivePickaxe(Running<Hunt> hunt)
    {
        hunt.Env.Give(new Item { id = Keys.freePickaxe, amount = 1 });
        return hunt.Settle([]);
    }

    private static treasure_hunt_row? LayerRow(string groupId, int layer)
    {
        var layers = treasure_hunt.Group(Keys.group, groupId);
        return Array.Find(layers, row => row.layers == Math.Min(layer, layers[^1].layers));
    }

    /// <summary>The tile at "row,column".</summary>
    private static ref string? TileAt(Hunt hunt, string place)
    {
        if (
            place.Split(',').ToInts() is not [>= 0 and var row, >= 0 and var column]
            || row >= hunt.tiles.Length
            || column >= hunt.tiles[row].Length
        )
            throw Illegal.Exception();
        return ref hunt.tiles[row][column];
    }

    private static treasure_hunt_set_row? ObjectOn(string? tile) =>
        tile is { Length: >= ShortestObjectId } ? treasure_hunt_set.rows.GetValueOrDefault(tile) : null;

    /// <summary>Draws one of the layer's objects that has not been found yet.</summary>
    internal static treasure_hunt_set_row Uncover(Running<Hunt> hunt)
    {
        var found = hunt.State.tiles.SelectMany(row => row).Select(tile => ObjectOn(tile?.Split('_')[0]));
        var buried = treasure_hunt_set
            .Group(Keys.group, $"{LayerRow(hunt.Group, hunt.State.layer)?.set_group}")
            .Except(found)
            .ToList();
        return DrawByPercent(hunt.Env, Keys.treasureRandomIndex, buried, row => row!.rate)!;
    }
}
