/*
 * Checks that FindCompiledType finds classes by full name both in an assembly that appears after
 * earlier lookups and inside a second copy of the game's assembly. The first test builds the late
 * assembly in memory, and the second loads the copy through the Apart load context.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Loader;
using Project;

namespace Quillmarch.Tests.Framework;

public sealed class HotfixHelperTests
{
    [Fact]
    public void A_class_is_found_in_a_game_assembly_that_loads_after_classes_were_looked_up()
    {
        Assert.NotNull(HotfixHelper.FindCompiledType(typeof(HotfixHelper).FullName!));
        // This miss must not be remembered, since the same name has to be found below.
        Assert.Null(HotfixHelper.FindCompiledType("Quillmarch.Late.Probe"));

        var late = AssemblyBuilder.DefineDynamicAssembly(
            new AssemblyName("Quillmarch.Late"),
            AssemblyBuilderAccess.Run
        );
        late.DefineDynamicModule("Quillmarch.Late")
            .DefineType("Quillmarch.Late.Probe", TypeAttributes.Public)
            .CreateType();

        Assert.Equal("Quillmarch.Late.Probe", HotfixHelper.FindCompiledType("Quillmarch.Late.Probe")?.FullName);
    }

    [Fact]
    public void A_copy_of_the_game_loaded_apart_finds_its_own_classes()
    {
        var apart = new Apart();
        try
        {
            var helper = apart
                .LoadFromAssemblyPath(typeof(HotfixHelper).Assembly.Location)
                .GetType(typeof(HotfixHelper).FullName!)!;
            // The copy's type is not the one this test compiled against, so it can be called only
            // by reflection.
            var found = (Type?)helper.GetMethod(nameof(HotfixHelper.FindCompiledType))!.Invoke(null, [helper.FullName]);

            Assert.Same(helper, found);
        }
        finally
        {
            apart.Unload();
        }
    }

    sealed class Apart() : AssemblyLoadContext("Apart", isCollectible: true)
    {
        readonly AssemblyDependencyResolver resolver = new(typeof(Apart).Assembly.Location);

        /// <summary>
        /// Dependencies that resolve to a path load into this context too; null leaves the rest to
        /// the default context.
        /// </summary>
        protected override Assembly? Load(AssemblyName name) =>
            resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;
    }
}
