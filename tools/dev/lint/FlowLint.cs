/*
 * Builds the templates in the asset catalog and compares their state machines, clicks and texts
 * with the compiled code. Problems first loads and builds each template and hands it to Check,
 * which gathers faults in the shared list and, through Mismatches, notes a signature for each
 * action class it meets. The queries after that loop take the keys of signatures as the set of
 * actions that flows run, so they must stay behind it. Both fields last as long as the instance
 * and are not cleared between runs.
 */
using System.Reflection;
using Project;
using Project.UI;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>
/// Builds every view and scene, and checks that its events lead somewhere, that its actions get what they take, and
/// that the views, texts and pictures that it names exist. It also lists what no flow uses.
/// </summary>
public sealed class FlowLint : ILintPass
{
    /// <summary>
    /// Serves twice: as a cache, so that a class's code is read once, and as the record of which
    /// action classes some flow runs.
    /// </summary>
    readonly Dictionary<Type, ActionSignature> signatures = [];
    readonly List<string> problems = [];

    public IEnumerable<string> Problems()
    {
        PreviewStage.Start();
        var resources = AssetBundleManager.Instance.Resources;
        // The paths are copied to a list before the first load, so the loop does not depend on the
        // catalog staying unchanged while templates are built. Sorting keeps the report in a
        // steady order.
        foreach (var path in AssetCatalog.Paths.Where(path => !path.Contains("/uiasync/")).Order().ToList())
        {
            // An exception costs one path: it becomes a problem and the loop goes on. Actions of
            // that flow which Check did not reach have no signature, so they may also be reported
            // as run by no flow.
            try
            {
                if (resources.Load(path) is Template template)
                    Check(template.Name, template.Build());
            }
            catch (Exception error)
            {
                problems.Add($"{path} cannot be built: {error.Message}");
            }
        }

        // View ids are found as string constants that methods in Kit's assembly load, whatever
        // they do with them. An id that is put together at run time is not seen here.
        var types = typeof(Kit).Assembly.GetTypes();
        var opened = types
            .SelectMany(Instructions.Of)
            .OfType<string>()
            .Where(IsViewId)
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Ids in ViewCatalog.Later are excused for not existing yet. The next query is the other
        // half of that rule: once such a view is in the catalog, its entry in Later is itself a
        // problem.
        problems.AddRange(
            opened
                .Where(id => !resources.Contains(id) && !ViewCatalog.Later.Contains(id))
                .Order()
                .Select(id => $"The view {NameOf(id)} is opened but does not exist.")
        );
        problems.AddRange(
            ViewCatalog
                .Later.Where(ViewCatalog.Has)
                .Select(id => $"The view {NameOf(id)} is built: it is no longer for later.")
        );
        problems.AddRange(UIAssets.Missing.Select(name => $"There is no picture or sound \"{name}\"."));

        // The attributes and the signatures must agree. Either attribute together with a signature
        // is a contradiction, and neither attribute without a signature is an orphan. RunByNoFlow
        // without a signature is accepted and printed below with its reason.
        var actions = types
            .Where(type =>
                type.IsAssignableTo(typeof(ICommonActionAdaptor)) && !type.IsAbstract && !type.IsNestedPrivate // sent from code only: no flow can name it
            )
            .ToList();
        problems.AddRange(
            from type in actions
            where type.IsDefined(typeof(AskedFromCodeAttribute), inherit: false) && signatures.ContainsKey(type)
            select $"{type.Name} is run by a flow: it is no longer asked from code only."
        );
        problems.AddRange(
            from type in actions
            where type.IsDefined(typeof(RunByNoFlowAttribute), inherit: false) && signatures.ContainsKey(type)
            select $"{type.Name} is run by a flow: take its {nameof(RunByNoFlowAttribute)} away."
        );
        // An action that no flow runs is not built: the player's clicks never reach it.
        problems.AddRange(
            from type in actions
            where
                !signatures.ContainsKey(type)
                && !type.IsDefined(typeof(AskedFromCodeAttribute), inherit: false)
                && !type.IsDefined(typeof(RunByNoFlowAttribute), inherit: false)
            orderby type.Name
            select $"{type.Name} is run by no flow: put it in the flow of the screen whose work it does."
        );
        // These lines, and the list of unopened views, go straight to the console and not into
        // problems, so they inform without making the lint fail.
        foreach (
            var (name, why) in actions
                .Where(type => !signatures.ContainsKey(type))
                .Select(type => (type.Name, type.GetCustomAttribute<RunByNoFlowAttribute>(inherit: false)?.why))
                .Where(action => action.why is not null)
                .OrderBy(action => action.Name)
        )
            Console.WriteLine($"Run by no flow: {name}, as {why}");
        List("Views that nothing opens", ViewCatalog.All.Keys.Where(id => !opened.Contains(id)).Select(NameOf));
        // Two actions in one view that name the same missing class give the same text, so repeats
        // are dropped.
        return problems.Distinct();
    }

    /// <summary>
    /// A text counts as a view id if IdOf, given its bare file name, builds the same text again,
    /// apart from case. Texts with an opening brace, as format patterns have, are left out.
    /// </summary>
    static bool IsViewId(string text) =>
        text.Equals(ViewCatalog.IdOf(NameOf(text)), StringComparison.OrdinalIgnoreCase) && !text.Contains('{');

    static string NameOf(string id) => Path.GetFileNameWithoutExtension(id);

    static void List(string heading, IEnumerable<string> names)
    {
        if (names.Order().ToList() is { Count: > 0 } listed)
            Console.WriteLine($"{heading} ({listed.Count}): {string.Join(", ", listed)}");
    }

    /// <summary>
    /// An event may name a state directly as well as a transition. The test covers the whole
    /// machine: it does not ask which state is active when the event arrives.
    /// </summary>
    static bool Takes(Fsm fsm, string eventName) =>
        fsm.GlobalTransitions.ContainsKey(eventName)
        || fsm.States.Any(state => state.Name == eventName || state.Transitions.ContainsKey(eventName));

    /// <summary>
    /// Clicks and machines are gathered from the whole tree under root, so a click is in order if
    /// any machine in the view takes its event.
    /// </summary>
    void Check(string name, Node root)
    {
        var machines = root.GetAllInChildren<Fsm>();
        var sent = root.GetAllInChildren<ViewWiring>()
            .SelectMany(wiring => wiring.Clicks)
            .Select(click => click.Event!)
            .ToHashSet();
        // A part that another view loads may leave its clicks to that view.
        if (root.Get<UIView>() is not null)
            problems.AddRange(
                sent.Where(click => !machines.Exists(fsm => Takes(fsm, click)))
                    .Select(click => $"{name}: the event \"{click}\" leads nowhere.")
            );

        foreach (var fsm in machines)
        {
            var targets = fsm
                .States.SelectMany(state => state.Transitions.Values)
                .Concat(fsm.GlobalTransitions.Values)
                .ToList();
            problems.AddRange(
                targets
                    .Where(target => fsm.Resolve(target) is null)
                    .Select(target => $"{name}: there is no state \"{target.Name}\".")
            );
            // The first state needs nothing that leads to it, and View.Home and states named by a
            // click are excused too. With states A, B and C and one transition from A to B, C
            // alone is reported.
            problems.AddRange(
                from state in fsm.States.Skip(1).Except(targets.Select(fsm.Resolve))
                where state.Name != View.Home && !sent.Contains(state.Name)
                select $"{name}: nothing leads to the state \"{state.Name}\"."
            );
            foreach (var action in fsm.States.SelectMany(state => state.Actions).OfType<CommonAction>())
                problems.AddRange(Mismatches(action).Select(fault => $"{name}: {action.actionName} {fault}."));
        }

        problems.AddRange(
            from text in root.GetAllInChildren<AutoLocalization>()
            where text.id != "" && !LocalizationManager.Instance.HasText(text.id)
            select $"{name}: there is no text {text.id}."
        );
    }

    /// <summary>
    /// Being an iterator, it records the signature only while its result is enumerated, which
    /// AddRange in Check does at once.
    /// </summary>
    IEnumerable<string> Mismatches(CommonAction action)
    {
        if (HotfixHelper.FindCompiledType(action.actionName) is not { } type)
        {
            yield return "is no class";
            yield break;
        }
        // Listing too few inputs is a fault of the class and not of one use, so it is reported
        // where the class is first met. The checks below concern the single use and run each time.
        if (!signatures.TryGetValue(type, out var signature))
        {
            signatures[type] = signature = ActionSignature.Of(type);
            if (signature.ListsTooFew)
                yield return $"lists {signature.ListedInputs} inputs and reads {signature.LeastInputs}";
        }

        if (action.inputVars.Length < signature.LeastInputs)
            yield return $"takes {signature.LeastInputs} inputs and gets {action.inputVars.Length}";
        // A null limit means that the number cannot be told, and comparing with null gives false,
        // so no fault is raised. With a limit of 0 and one output variable, 1 > 0 reports it. The
        // same holds for events.
        if (action.outputVars.Length > signature.MostOutputs)
            yield return $"has {signature.MostOutputs} outputs and is asked for {action.outputVars.Length}";
        if (action.sendEvents.Length > signature.MostEvents)
            yield return $"sends {signature.MostEvents} events and is given {action.sendEvents.Length}; what only finishes is followed by Then";
    }
}
