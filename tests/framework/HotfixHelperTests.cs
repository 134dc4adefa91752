using System.Reflection;
using System.Reflection.Emit;
using Project;

namespace Quillmarch.Tests.Framework;

public sealed class HotfixHelperTests
{
    [Fact]
    public void A_class_is_found_in_a_game_assembly_that_loads_after_classes_were_looked_up()
    {
        Assert.NotNull(HotfixHelper.FindCompiledType(typeof(HotfixHelper).FullName!));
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
}
