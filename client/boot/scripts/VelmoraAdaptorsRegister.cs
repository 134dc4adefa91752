/*
 * Gives a script domain one adaptor for each compiled type that scripts may stand in for.
 * RegisterAdaptor builds the adaptors afresh and registers them in array order. The nested classes
 * hold no logic of their own: each passes a single type to its base constructor. A further type
 * therefore needs both a nested class and a place in the array.
 */
using System.Runtime.CompilerServices;
using Project;
using Project.BattleModule;
using Velmora.HotfixTool;

/// <summary>
/// The compiled types that hot-update scripts may implement or extend. The script host finds this class by its name. Order
/// matters: a script object reaches compiled code as the first of these types that it has.
/// </summary>
public static class VelmoraAdaptorsRegister
{
    public static void RegisterAdaptor(ScriptDomain domain)
    {
        // The game's interfaces come first, the general system interfaces after them and object
        // last. A script class with both ICellView and IComparable thus arrives as ICellView.
        // Everything is an object, so an earlier ObjectAdaptor would win over all entries behind
        // it.
        AdaptorRegistration[] adaptors =
        [
            new ScrollerDelegateAdaptor(),
            new ProjectBattleModuleIBattleWorldListenerAdaptor(),
            new ProjectIApplicationLifeCycleAdaptor(),
            new ProjectICellViewAdaptor(),
            new ProjectICommonActionAdaptorAdaptor(),
            new ProjectICommonComponentAdaptorAdaptor(),
            new ProjectIPlayerConfigAdaptor(),
            new ProjectIRegisterNotificationEventHotfixAdaptor(),
            new ProjectISetCommonEventHotfixAdaptor(),
            new ProjectISetMessageBoxHotfixAdaptor(),
            new ProjectITransferAdaptor(),
            new ComparableAdaptor(),
            new ConvertibleAdaptor(),
            new FormattableAdaptor(),
            new AsyncStateMachineAdaptor(),
            new ObjectAdaptor(),
        ];
        foreach (var adaptor in adaptors)
            domain.RegisterAdaptor(adaptor);
    }

    /// <summary>
    /// The type it covers is IListSource, whatever the class name suggests.
    /// </summary>
    private sealed class ScrollerDelegateAdaptor() : AdaptorRegistration(typeof(IListSource));

    private sealed class ProjectBattleModuleIBattleWorldListenerAdaptor()
        : AdaptorRegistration(typeof(IBattleWorldListener));

    private sealed class ProjectIApplicationLifeCycleAdaptor() : AdaptorRegistration(typeof(IApplicationLifeCycle));

    private sealed class ProjectICellViewAdaptor() : AdaptorRegistration(typeof(ICellView));

    private sealed class ProjectICommonActionAdaptorAdaptor() : AdaptorRegistration(typeof(ICommonActionAdaptor));

    private sealed class ProjectICommonComponentAdaptorAdaptor() : AdaptorRegistration(typeof(ICommonComponentAdaptor));

    private sealed class ProjectIPlayerConfigAdaptor() : AdaptorRegistration(typeof(IPlayerConfig));

    private sealed class ProjectIRegisterNotificationEventHotfixAdaptor()
        : AdaptorRegistration(typeof(IRegisterNotificationEventHotfix));

    private sealed class ProjectISetCommonEventHotfixAdaptor() : AdaptorRegistration(typeof(ISetCommonEventHotfix));

    private sealed class ProjectISetMessageBoxHotfixAdaptor() : AdaptorRegistration(typeof(ISetMessageBoxHotfix));

    private sealed class ProjectITransferAdaptor() : AdaptorRegistration(typeof(ITransfer));

    /// <summary>
    /// This is the non-generic IComparable; a script type that has only IComparable&lt;T&gt; does
    /// not match it.
    /// </summary>
    private sealed class ComparableAdaptor() : AdaptorRegistration(typeof(IComparable));

    private sealed class ConvertibleAdaptor() : AdaptorRegistration(typeof(IConvertible));

    private sealed class FormattableAdaptor() : AdaptorRegistration(typeof(IFormattable));

    /// <summary>
    /// The state machine behind an async method implements this interface, and the runtime's method
    /// builders drive it through that.
    /// </summary>
    private sealed class AsyncStateMachineAdaptor() : AdaptorRegistration(typeof(IAsyncStateMachine));

    /// <summary>
    /// Catches script objects that have none of the types registered before it.
    /// </summary>
    private sealed class ObjectAdaptor() : AdaptorRegistration(typeof(object));
}
