/*
 * Lists the members and strings that compiled methods name, by decoding their IL bytes. Read goes
 * through the types of an assembly and passes each method and constructor to Operands, which steps
 * from instruction to instruction with the help of OpCodesByValue and resolves the tokens it
 * meets. Both are lazy iterators, so an unknown op code throws while the caller enumerates, not at
 * the call.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Blockwild.Desktop.Tests;

/// Reads what the code of an assembly's methods names: the members it calls or reads and the
/// texts it loads, each with the type it stands in (a nested type counts as its outermost type).
static class MethodCode
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members, so a method is not listed again under derived
    /// types.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Operands sets either Member or Text and leaves the other null.
    /// </summary>
    public readonly record struct Use(Type Outer, MethodBase Method, MemberInfo? Member, string? Text);

    public static IEnumerable<Use> Read(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var outer = type;
            while (outer.DeclaringType != null) outer = outer.DeclaringType;
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)).Concat(type.TypeInitializer is { } init ? [init] : []))
                foreach (var (member, text) in Operands(type, method))
                    yield return new Use(outer, method, member, text);
        }
    }

    /// What one method's code names: the types, fields and methods it uses, and the texts it loads.
    public static IEnumerable<(MemberInfo? Member, string? Text)> Operands(Type type, MethodBase method)
    {
        // Abstract and extern methods have no IL body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        // Tokens in generic code can refer to type parameters, which ResolveMember can resolve
        // only with these arguments.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            bool twoBytes = il[at] == 0xFE;
            // Two-byte codes start with 0xFE and are negative as a short, just as OpCode.Value
            // holds them: FE 01 (ceq) becomes -511.
            short value = twoBytes ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += twoBytes ? 2 : 1;
            if (!OpCodesByValue.TryGetValue(value, out var op)) throw new InvalidDataException($"{type}.{method.Name}: unknown op code {value:X}");
            if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
            {
                if (type.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments) is { } member) yield return (member, null);
            }
            else if (op.OperandType == OperandType.InlineString)
                yield return (null, type.Module.ResolveString(BitConverter.ToInt32(il, at)));
            // Moves past the operand to the next op code; one wrong size would make the rest of
            // the method decode as nonsense. A switch holds a count and then four bytes per
            // target, so three targets take 16 bytes.
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
    }
}
