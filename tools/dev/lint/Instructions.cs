/*
 * Walks the IL bytes of a type's methods and constructors and yields one entry for each
 * instruction. The loop looks up the opcode, has Operand decode what callers want to see, and then
 * steps over the operand. Null keeps the place of other instructions, so neighbours in a method's
 * sequence are neighbours in its code. Inherited members and nested types are left to the caller.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Quillmarch.Dev;

/// <summary>Reads compiled methods, for checks on what code does that it does not declare.</summary>
static class Instructions
{
    const BindingFlags Declared =
        BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.DeclaredOnly;

    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields()
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    /// <summary>
    /// For each instruction of a type's own methods: the integer or the string that it loads, the method that it calls,
    /// or null.
    /// </summary>
    public static IEnumerable<object?> Of(Type type) =>
        type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)).SelectMany(Of);

    static IEnumerable<object?> Of(MethodBase method)
    {
        // A method without a body, such as an abstract one, yields nothing.
        var body = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        for (var at = 0; at < body.Length; )
        {
            // Two-byte opcodes start with 0xFE and are keyed by both bytes as a signed short: FE
            // 01 becomes -511, the Value of OpCodes.Ceq.
            var code = Codes[body[at] == OpCodes.Prefix1.Value ? (short)(body[at] << 8 | body[at + 1]) : body[at]];
            at += code.Size;
            yield return Operand(method, code, body, at);
            // A wrong size would make the walk read operand bytes as opcodes. A switch holds a
            // count and then four bytes for each target, so three targets take 4 + 4 * 3 = 16
            // bytes.
            at += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(body, at),
                _ => 4,
            };
        }
    }

    /// <summary>
    /// The generic arguments are needed to resolve tokens that mention type parameters. The
    /// one-byte operand is signed, so 0xFF gives -1; the short forms carry the number in the
    /// opcode, so ldc.i4.3 gives 0x19 - 0x16 = 3.
    /// </summary>
    static object? Operand(MethodBase method, OpCode code, byte[] body, int at) =>
        code.OperandType switch
        {
            OperandType.InlineString => method.Module.ResolveString(BitConverter.ToInt32(body, at)),
            OperandType.InlineMethod => method.Module.ResolveMethod(
                BitConverter.ToInt32(body, at),
                method.DeclaringType!.GetGenericArguments(),
                method.IsGenericMethod ? method.GetGenericArguments() : null
            ),
            _ when code == OpCodes.Ldc_I4_S => (int)(sbyte)body[at],
            _ when code.Value >= OpCodes.Ldc_I4_0.Value && code.Value <= OpCodes.Ldc_I4_8.Value => code.Value
                - OpCodes.Ldc_I4_0.Value,
            _ => null,
        };
}
