/*
 * Checks the analyzer rules QM0001 to QM0005 by compiling small sources and comparing the reported
 * ids and lines with the expected ones. The tests of reads and determinism wrap their rules with
 * Frame, which supplies the attributes and environment methods they use; the other classes bring
 * their own short sources. The assembly name and file path passed to Analysis are part of each
 * case, since some rules hold only in certain assemblies or folders. Expected line numbers depend
 * on the wrappers, so a line added above an inserted body shifts them.
 */
using Microsoft.CodeAnalysis;

namespace Quillmarch.Tests.Analyzers;

/// <summary>The rules' frame in brief: what the analyzers of the server functions look for.</summary>
static class Frame
{
    /// <summary>
    /// Compiled along with each rule, so it must itself compile and raise no finding. The keys in
    /// AlwaysRead need no declaration, which is why a case below may read "seeds" without Reads.
    /// </summary>
    public const string Source = """
        using System.Threading.Tasks;

        namespace Shared
        {
            public sealed class Environment { }

            public sealed class FunctionAttribute : System.Attribute { }

            public sealed class SharedAttribute : System.Attribute { }

            public sealed class ReadsAttribute(params string[] keys) : System.Attribute
            {
                public string[] Keys => keys;
                public bool Internal { get; set; }
            }

            public sealed class ReadsTitleAttribute(params string[] keys) : System.Attribute
            {
                public string[] Keys => keys;
            }

            public static partial class Utility
            {
                private const string AlwaysRead = "session,seeds";

                public static string Text(this Environment env, string key) => "";

                public static void Store(this Environment env, string key, object value) { }

                public static string GetTitleData(this Environment env, string key) => "";

                public static string GetUserInternalData(this Environment env, string key) => "";

                public static Task Include(this Environment env, params string[] keys) => Task.CompletedTask;

                public static Environment Other() => new();
            }
        }
        """;

    public static string[] Run(string rules) =>
        Analysis.Run("Quillmarch.Server", ("server/Frame.cs", Source), ("server/Rules.cs", Wrapped(rules)));

    static string Wrapped(string body) =>
        $$"""
            using System;
            using System.Threading.Tasks;

            namespace Shared;

            static class Rules
            {
            {{body}}
            }
            """;
}

/// <summary>
/// QM0001: a function may read only the keys that its attributes declare.
/// </summary>
public class ReadsTests
{
    /// <summary>
    /// A declaration may list several keys with commas, mark title data with "title:" or cover
    /// everything with "*". The remaining cases need none: a key that is always read, a write,
    /// another environment than the function's own, a method without Function, and a key fetched by
    /// Include beforehand.
    /// </summary>
    [Theory]
    [InlineData("[Function, Reads(\"mails\")] static void F(Environment env) => env.Text(\"mails\");")]
    [InlineData(
        "[Function, Reads(\"mails,title:season\")] static void F(Environment env) => env.GetTitleData(\"season\");"
    )]
    [InlineData("[Function, ReadsTitle(\"season\")] static void F(Environment env) => env.GetTitleData(\"season\");")]
    [InlineData("[Function, Reads(\"*\")] static void F(Environment env) => env.Text(\"mails\");")]
    [InlineData("[Function] static void F(Environment env) => env.Text(\"seeds\");")]
    [InlineData("[Function] static void F(Environment env) => env.Store(\"mails\", 1);")]
    [InlineData(
        "[Function, Reads(Internal = true)] static void F(Environment env) => env.GetUserInternalData(\"ban\");"
    )]
    [InlineData("[Function] static void F(Environment env) => Utility.Other().Text(\"mails\");")]
    [InlineData("static void NoFunction(Environment env) => env.Text(\"mails\");")]
    [InlineData(
        "[Function] static async Task F(Environment env) { await env.Include(\"mails\"); env.Text(\"mails\"); }"
    )]
    public void DeclaredReadsPass(string function) => Assert.Empty(Frame.Run(function));

    /// <summary>
    /// The kind of data counts as well as the key: "mails" declared as user data does not cover
    /// title data "mails", nor does "ban" without Internal cover internal data. The last case shows
    /// that a read inside a lambda belongs to the function around it.
    /// </summary>
    [Theory]
    [InlineData("[Function, Reads(\"heroes\")] static void F(Environment env) => env.Text(\"mails\");")]
    [InlineData("[Function, Reads(\"mails\")] static void F(Environment env) => env.GetTitleData(\"mails\");")]
    [InlineData("[Function, ReadsTitle(\"season\")] static void F(Environment env) => env.Text(\"season\");")]
    [InlineData("[Function, Reads(\"ban\")] static void F(Environment env) => env.GetUserInternalData(\"ban\");")]
    [InlineData("[Function] static void F(Environment env) { Action read = () => env.Text(\"mails\"); read(); }")]
    public void UndeclaredReadFails(string function) => Assert.Equal(["QM0001 at 8"], Frame.Run(function));
}

/// <summary>
/// QM0002: a Shared function must not depend on the machine's clock or chance, directly or through
/// what it calls.
/// </summary>
public class DeterminismTests
{
    [Theory]
    [InlineData("[Function, Shared] static void F(Environment env) => Console.Write(DateTime.UtcNow);", 8)]
    [InlineData("[Function, Shared] static void F(Environment env) => Console.Write(new Random().Next());", 8)]
    [InlineData("[Function, Shared] static void F(Environment env) => Console.Write(Random.Shared.Next());", 8)]
    [InlineData(
        "[Function, Shared] static void F(Environment env) => Helper();\nstatic void Helper() => Console.Write(Guid.NewGuid());",
        9
    )]
    [InlineData(
        "[Function, Shared] static void F(Environment env) => Console.Write(Stamp);\nstatic long Stamp => System.Environment.TickCount64;",
        9
    )]
    public void SharedFunctionOnTheMachinesChanceOrClockFails(string rules, int line) =>
        Assert.Equal([$"QM0002 at {line}"], Frame.Run(rules));

    /// <summary>
    /// These pass because the function is not Shared, the Random has a fixed seed, nameof never
    /// reads the clock, or no Shared function reaches the code.
    /// </summary>
    [Theory]
    [InlineData("[Function] static void F(Environment env) => Console.Write(DateTime.UtcNow);")]
    [InlineData("[Function, Shared] static void F(Environment env) => Console.Write(new Random(7).Next());")]
    [InlineData("[Function, Shared] static void F(Environment env) => Console.Write(nameof(DateTime.Now));")]
    [InlineData("static void NobodyShared() => Console.Write(Guid.NewGuid());")]
    public void BackendOnlyOrSeededPasses(string rules) => Assert.Empty(Frame.Run(rules));

    /// <summary>
    /// The same kind of code that fails in Quillmarch.Server passes here, as only the assembly name
    /// takes it out of the rule.
    /// </summary>
    [Fact]
    public void OtherAssembliesAreFree() =>
        Assert.Empty(
            Analysis.Run(
                "Quillmarch.Client",
                ("client/Frame.cs", Frame.Source),
                (
                    "client/A.cs",
                    "using Shared; static class A { [Shared] static void F() => System.Console.Write(System.DateTime.Now); }"
                )
            )
        );
}

/// <summary>
/// QM0003: an assembly may reference only those below it, with test assemblies exempt.
/// </summary>
public class LayerTests
{
    /// <summary>
    /// The source uses neither reference, so the reference alone is enough to fail. DataTables is
    /// there to show that a permitted one goes unreported beside the forbidden one.
    /// </summary>
    [Fact]
    public void ReferenceToALayerAboveFails() =>
        Assert.Equal(
            ["QM0003: Quillmarch.Server references Quillmarch.Client, which is not below it"],
            Analysis.Run(
                "Quillmarch.Server",
                [Analysis.Empty("Quillmarch.Client"), Analysis.Empty("Quillmarch.DataTables")],
                ("server/A.cs", "static class A { }")
            )
        );

    /// <summary>
    /// Server may not reference Client, yet Client may reference Server, and
    /// Quillmarch.Server.Tests may reference Client because it is a test assembly.
    /// </summary>
    [Theory]
    [InlineData("Quillmarch.Client", "Quillmarch.Server")]
    [InlineData("Quillmarch.Battle", "Quillmarch.Engine")]
    [InlineData("Quillmarch.Server.Tests", "Quillmarch.Client")]
    public void ReferenceBelowOrFromATestPasses(string assembly, string reference) =>
        Assert.Empty(Analysis.Run(assembly, [Analysis.Empty(reference)], ("A.cs", "static class A { }")));
}

public class AsyncTests
{
    static string[] Backend(string body) =>
        Analysis.Run(
            "Quillmarch.Backend",
            ("backend/A.cs", $"using System;\nusing System.Threading.Tasks;\nstatic class A\n{{\n{body}\n}}")
        );

    /// <summary>
    /// The lambda is async void too, because it is converted to Action and leaves its caller no
    /// task to await. The other cases block the thread in three different ways.
    /// </summary>
    [Theory]
    [InlineData("static async void Forget() => await Task.Delay(1);")]
    [InlineData("static void Later() { Action run = async () => await Task.Delay(1); run(); }")]
    [InlineData("static int Block(Task<int> task) => task.Result;")]
    [InlineData("static void Block(Task task) => task.Wait();")]
    [InlineData("static int Block(Task<int> task) => task.GetAwaiter().GetResult();")]
    public void ForgottenOrBlockedTaskFails(string body) => Assert.Equal(["QM0004 at 5"], Backend(body));

    /// <summary>
    /// The second case names Result inside nameof, which is resolved at compile time and blocks
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("static async Task<int> Wait(Task<int> task) => await task;")]
    [InlineData("static string Name => nameof(Task<int>.Result);")]
    public void AwaitedTaskPasses(string body) => Assert.Empty(Backend(body));

    [Fact]
    public void TheGameMayBlock() =>
        Assert.Empty(
            Analysis.Run(
                "Quillmarch.Client",
                ("client/A.cs", "static class A { static int B(System.Threading.Tasks.Task<int> t) => t.Result; }")
            )
        );
}

/// <summary>
/// QM0005: a part key written as a literal more than once in the shared UI should be a const.
/// </summary>
public class PartKeyTests
{
    /// <summary>
    /// Card has a default key so that a test can call it without an argument and show that the
    /// default is not counted at each call.
    /// </summary>
    const string Kit = """
        namespace Project
        {
            public static class ViewParts
            {
                public static void Show(this object parts, string key) { }
            }

            public class Kit
            {
                public static object Card(string key = "orCard") => key;
            }
        }
        """;

    static string[] Client(params (string Path, string Source)[] files) =>
        Analysis.Run("Quillmarch.Client", [("/repo/client/ui/kit/Kit.cs", Kit), .. files]);

    /// <summary>
    /// The uses are counted across files, and each of them is reported. Both sources are a single
    /// line, hence "at 1" twice.
    /// </summary>
    [Fact]
    public void KeyThatTheSharedUiNamesTwiceFails() =>
        Assert.Equal(
            ["QM0005 at 1", "QM0005 at 1"],
            Client(
                (
                    "/repo/client/ui/cards/Build.cs",
                    "using Project; static class B { static object C() => Kit.Card(\"orHero\"); }"
                ),
                (
                    "/repo/client/ui/cards/Fill.cs",
                    "using Project; static class F { static void C(object p) => p.Show(\"orHero\"); }"
                )
            )
        );

    /// <summary>
    /// Hero is used twice but written once. "goOnce" stands once under client/ui and twice under
    /// client/features, and the feature's uses are neither reported nor added to the shared UI's
    /// count.
    /// </summary>
    [Fact]
    public void ConstOrOneUseOrAFeaturesOwnKeyPasses() =>
        Assert.Empty(
            Client(
                (
                    "/repo/client/ui/cards/Build.cs",
                    "using Project; static class B { const string Hero = \"orHero\"; static object C() => Kit.Card(Hero); static void F(object p) { p.Show(Hero); p.Show(\"goOnce\"); Kit.Card(); Kit.Card(); } }"
                ),
                (
                    "/repo/client/features/mail/Mail.cs",
                    "using Project; static class M { static void F(object p) { p.Show(\"goOnce\"); p.Show(\"goOnce\"); } }"
                )
            )
        );
}
