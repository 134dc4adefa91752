/*
 * Checks that a script assembly loaded at run time takes the place of compiled classes, and that
 * they return once it is released. The script is C# source compiled in memory once, then handed as
 * bytes to VelmoraHotfixRuntime. Its classes carry the full names of compiled ones, and tests tell
 * the two apart by running an action in a small state machine or by asking the script's table
 * class what was bound to it. The loaded script, the game and the sheet manager are static state,
 * so each test starts the game anew and releases the script at its end.
 */
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Project;
using Quillmarch.Engine;
using Velmora.HotfixTool;
using static Quillmarch.Engine.Flow;

namespace Quillmarch.Tests.Client;

public sealed class HotUpdateTests : IDisposable
{
    /// <summary>
    /// Both classes here must keep the namespace and name of their compiled counterparts, because
    /// replacement goes by full name. The parameter class only remembers the sheet it is given,
    /// which lets a test see what was bound.
    /// </summary>
    private const string Sample = """
        using Project;
        using Quillmarch.Engine;

        namespace Quillmarch.Tests.Client
        {
            public class Greet : ICommonActionAdaptor
            {
                public void OnEnter(CommonAction action, object[] inputs, FsmVariable[] outputs, string[] events) =>
                    action.SetOutput(0, "script " + inputs[0]);

                public int Shorter(string a, string b) => a.Length - b.Length;
            }
        }

        namespace Project.Sheet
        {
            public class parameter
            {
                static Velmora.Utility.ExcelSheet sheet;
                public static void SetSheet(Velmora.Utility.ExcelSheet value) => sheet = value;
                public static string Bound() => sheet.Name;
                public static string[] Ids() => sheet.GetIds();
            }
        }
        """;

    /// <summary>
    /// Compiled once for the whole class, since each test only reads the bytes.
    /// </summary>
    private static readonly byte[] sample = Compile(Sample);

    public HotUpdateTests()
    {
        // The host looks for the registrars in the assemblies that are loaded.
        RuntimeHelpers.RunClassConstructor(typeof(GameDelegateRegister).TypeHandle);
        // xUnit makes a new instance for each test, so this runs before every one of them, and
        // Dispose after.
        Game.Start();
    }

    public void Dispose() => VelmoraHotfixRuntime.Release();

    [Fact]
    public void A_script_replaces_a_common_action_until_it_is_released()
    {
        VelmoraHotfixRuntime.LoadHotfix(sample);
        Assert.Equal("script Pell", RunGreeting());
        Assert.IsAssignableFrom<IScriptAdaptor>(HotfixHelper.CreateInstance(typeof(Greet).FullName!));

        // RunGreeting builds a new state machine on each call, so the second greeting shows which
        // class is chosen after the release.
        VelmoraHotfixRuntime.Release();
        Assert.Equal("compiled Pell", RunGreeting());
    }

    [Fact]
    public void A_script_replaces_a_table_class_and_hides_no_other_compiled_class()
    {
        VelmoraHotfixRuntime.LoadHotfix(sample);

        ExcelSheetManager.Instance.Append(
            new TextAsset("""{"sheet":"parameter","ids":[],"keys":[],"datas":[]}"""u8.ToArray()) { Name = "parameter" }
        );

        // Bound reads the name of the sheet held by the script's class, so an answer proves that
        // Append handed the sheet to the script and not to the compiled parameter class.
        Assert.Equal("parameter", HotfixHelper.Invoke("Project.Sheet.parameter", "Bound", null));
        Assert.Contains(typeof(Shared.Stage), HotfixHelper.GetTypes());
        Assert.DoesNotContain(typeof(Project.Sheet.parameter), HotfixHelper.GetTypes());
    }

    [Fact]
    public void Sheets_parsed_before_the_script_is_loaded_are_bound_to_its_classes_and_fail_where_they_are_appended()
    {
        TextAsset[] shipped = [Sheet("before"), Sheet("twice", "twice")];
        // With bind false the sheets are parsed but given to no class, as the script that should
        // receive them is not loaded yet. The repeated id in the second sheet raises nothing here;
        // the error waits until that very asset is appended.
        ExcelSheetManager.Instance.ParseAhead(shipped, bind: false);
        VelmoraHotfixRuntime.LoadHotfix(sample);

        ExcelSheetManager.Instance.Append(shipped[0]);
        Assert.Equal(["before"], BoundIds());

        // New content brings assets of its own, which are parsed then.
        ExcelSheetManager.Instance.Append(Sheet("after"));
        Assert.Equal(["after"], BoundIds());

        var error = Assert.Throws<FormatException>(() => ExcelSheetManager.Instance.Append(shipped[1]));
        Assert.Contains("'twice' occurs twice", error.Message);
    }

    [Fact]
    public void Without_a_script_sheets_are_bound_as_they_are_parsed_and_fail_where_they_are_appended()
    {
        var sheets = ExcelSheetManager.Instance;
        sheets.InjectAllowLocalizationNames("localization_string");
        var (ahead, faulty) = (Table("lottery", "1", "ahead"), Table("lottery", "1", "1"));
        var language = Table("localization_string_en_US", "1", "spoken");
        sheets.ParseAhead([ahead, language, faulty], bind: true);

        // Nothing has been appended yet, so the ids can only come from the binding done ahead. It
        // may finish after ParseAhead returns, which is why the test polls for up to ten seconds.
        Assert.True(
            SpinWait.SpinUntil(() => Project.Sheet.lottery.ids is [_, "ahead"], TimeSpan.FromSeconds(10)),
            "The sheet was not bound ahead."
        );
        sheets.Append(ahead);
        sheets.Append(language);
        var error = Assert.Throws<FormatException>(() => sheets.Append(faulty));

        Assert.Contains("'1' occurs twice", error.Message);
        // The faulty table has the ids 1 and 1 and the language table 1 and spoken, so finding
        // "ahead" in second place shows that neither of them replaced the good one.
        Assert.Equal(["1", "ahead"], Project.Sheet.lottery.ids);
        Assert.Same(Project.Sheet.lottery.sheet, sheets.GetSheet("lottery"));
        Assert.Equal(["1", "spoken"], sheets.allLocalizationSheets["localization_string_en_US"].GetIds());
    }

    [Fact]
    public void A_script_passes_callbacks_of_declared_shapes_only()
    {
        VelmoraHotfixRuntime.LoadHotfix(sample);
        var (domain, script) = (VelmoraHotfixRuntime.Domain!, HotfixHelper.CreateInstance(typeof(Greet).FullName!));
        List<string> words = ["quill", "ink", "page"];

        // Shorter subtracts lengths, so ink (3) comes before page (4) and quill (5). An
        // alphabetical sort would give the same order for these words.
        words.Sort(domain.CreateCallback<Comparison<string>>(script, "Shorter"));

        Assert.Equal(["ink", "page", "quill"], words);
        Assert.Throws<NotSupportedException>(() => domain.CreateCallback<Comparison<Uri>>(script, "Shorter"));
    }

    [Fact]
    public void A_second_load_unloads_the_first()
    {
        var first = LoadAndUse();

        VelmoraHotfixRuntime.LoadHotfix(sample);
        // Unloading completes only when the garbage collector finds nothing that still refers to
        // the old script, which can take several passes. The loop stops as soon as the type is
        // gone.
        for (var attempt = 0; attempt < 10 && first.IsAlive; attempt++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(first.IsAlive);
    }

    [Fact]
    public void A_malformed_assembly_is_named_and_leaves_no_script_loaded()
    {
        // A good script is loaded first so that the last assertion means something: the failed
        // load must also leave the earlier script unloaded.
        VelmoraHotfixRuntime.LoadHotfix(sample);

        var error = Assert.Throws<InvalidDataException>(() =>
            VelmoraHotfixRuntime.LoadHotfix(sample[..200], "Patch.bytes")
        );

        Assert.Contains("Patch.bytes", error.Message);
        Assert.False(VelmoraHotfixRuntime.IsHotfixReady);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of this method stays on the caller's stack
    /// and keeps the script alive. For the same reason the type is wrapped in a weak reference at
    /// once, and the game is started anew after the greeting has run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndUse()
    {
        VelmoraHotfixRuntime.LoadHotfix(sample);
        RunGreeting();
        Game.Start();
        return new(VelmoraHotfixRuntime.GetSystemType(typeof(Greet).FullName!));
    }

    /// <summary>
    /// The ids are written as given, repeats included, so a test can make a faulty sheet. It has no
    /// rows, as the script's parameter class reads only ids.
    /// </summary>
    private static TextAsset Sheet(params string[] ids) =>
        new(
            Encoding.UTF8.GetBytes(
                JsonSerializer.Serialize(
                    new
                    {
                        sheet = "parameter",
                        ids,
                        keys = Array.Empty<object>(),
                    }
                )
            )
        )
        {
            Name = "parameter",
        };

    /// <summary>A sheet with a row for each id, as the game's own table classes read it.</summary>
    private static TextAsset Table(string name, params string[] ids) =>
        new(
            Encoding.UTF8.GetBytes(
                JsonSerializer.Serialize(
                    new
                    {
                        sheet = "lottery",
                        ids,
                        keys = new[] { new { key = "note", type = "string" } },
                        datas = Array.ConvertAll(ids, _ => new[] { "" }),
                    }
                )
            )
        )
        {
            // The asset's name may differ from the sheet name in the JSON, which is lottery for
            // every table. The language table is later looked up by this asset name.
            Name = name,
        };

    private static string[] BoundIds() => (string[])HotfixHelper.Invoke("Project.Sheet.parameter", "Ids", null)!;

    private static object? RunGreeting()
    {
        // The state has one action, which gets "Pell" as its input and whose output 0 goes into
        // the variable "greeting". One game step is enough to run it.
        var fsm = Node.Create("view").Add(new Fsm(State("Greet").Do<Greet>("Pell", into: ["greeting"])));
        Game.Step();
        return fsm["greeting"];
    }

    private static byte[] Compile(string source)
    {
        // The runtime's list of trusted assemblies includes the application's own dependencies, so
        // the script can refer to the engine and game types as well as to the base library.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path));
        using var image = new MemoryStream();
        var result = CSharpCompilation
            .Create(
                "Hotfix",
                [CSharpSyntaxTree.ParseText(source)],
                references,
                new(OutputKind.DynamicallyLinkedLibrary)
            )
            .Emit(image);
        // Emit reports errors in its result instead of throwing, so the diagnostics become the
        // failure message.
        Assert.True(result.Success, string.Join('\n', result.Diagnostics));
        return image.ToArray();
    }
}

/// <summary>
/// The compiled half of the pair: it shares its full name with the script's Greet and differs in
/// the word it puts before the input, which tells the tests which one ran.
/// </summary>
public sealed class Greet : ICommonActionAdaptor
{
    public void OnEnter(CommonAction action, object?[] inputArgs, FsmVariable[] outputArgs, string[] sendEvents) =>
        action.SetOutput(0, $"compiled {inputArgs[0]}");
}
