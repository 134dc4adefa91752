/*
 * Counts each request's delay down by deltaTime and, once it is zero or less, sends the event with
 * its arguments through the fighter's view and removes the request.
 */
namespace Project.BattleModule;

/// <summary>Delivers delayed events to behaviour trees.</summary>
public sealed class SendBDEventSystem : BattleSystem<SendBDEvent>
{
    protected override void Handle(int entity, ref SendBDEvent request)
    {
        if (sharedData.FighterTransformPool.Has(request.fighter))
        {
            request.delayTime -= sharedData.deltaTime;
            if (request.delayTime > 0)
                return;
            sharedData
                .ViewOf(request.fighter)
                .SendEventToFighterBehaviour(
                    request.eventName,
                    request.eventArg1,
                    request.eventArg2,
                    request.eventArg3
                );
        }
        // Also reached when the fighter has no transform, so such a request is dropped undelivered
        // without waiting out its delay.
        pool.Remove(entity);
    }
}
