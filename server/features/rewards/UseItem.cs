/*
 * Opens packages by checking the request and the stock first, then granting the package's reward
 * row count times, and last taking the used units from the bag.
 */
namespace Shared;

public static partial class Reward
{
    private static readonly Refusal IllegalData = new(StatusCode.Exception, "Illegal Data");

    /// <summary>Opens packages from the bag, with the chosen entry where the package offers a choice.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task UseSelectItem(Environment env)
    {
        var count = env.Payload.Int(Keys.count);
        var package = item.rows.GetValueOrDefault(env.Payload.Text(Keys.id));
        IllegalData.When(count < 1 || package is null || !package.reward_id.IsSet());
        // An exchange package costs several units per opening: count 3 at 10 each uses 30 units
        // but grants 3 times.
        var units = (long)count * (package.params1 is [Keys.exchange, ..] ? package.params1[1].ToInt() : 1);
        IllegalData.Unless(env.CheckItemCount(package.id, units));

        await env.GrantTimes(package.reward_id, new() { [package.reward_id] = env.Payload.Int(Keys.index) }, count);
        env.UseItem(package.id, units, IllegalData);
    }
}
