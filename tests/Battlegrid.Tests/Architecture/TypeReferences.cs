/*
 * Collects the types that a given type depends on, by reading both its metadata and the IL of its
 * methods. Of walks the declarations and passes what it finds to a local Add, which reduces it to
 * plain type definitions in a set. For method bodies it relies on MembersUsedBy, which steps
 * through the raw bytes instruction by instruction and resolves the metadata tokens it meets.
 * Nested types are not entered, so a caller who wants them must pass them in too.
 */
namespace Battlegrid.Tests.Architecture;

using System.Reflection;
using System.Reflection.Emit;

/// <summary>The types a type refers to: its base, interfaces, attributes, member signatures and method bodies.</summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves out inherited members; the base type itself is still recorded.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys: 0xFE01 is stored
    /// as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static IReadOnlyCollection<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        // Unwraps a type before recording it: Foo[] gives Foo, and List<Foo[]> gives both Foo and
        // the open List<>. Generic parameters such as T name no concrete type and are dropped.
        void Add(Type? t)
        {
            if (t is null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var argument in t.GetGenericArguments()) Add(argument);
                t = t.GetGenericTypeDefinition();
            }
            if (!t.IsGenericParameter) found.Add(t);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.GetCustomAttributesData()) Add(a.AttributeType);
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo info) Add(info.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and external methods have no IL body; their signatures have been recorded
            // by now.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var member in MembersUsedBy(m, body.GetILAsByteArray() ?? [])) Add(member);
        }
        return found;
    }

    /// <summary>The types named by the field, method and type tokens of a method body.</summary>
    private static IEnumerable<Type> MembersUsedBy(MethodBase method, byte[] il)
    {
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve them. Null is right for non-generic code.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The header has no increment: the body moves on by the opcode and then by its exact
        // operand size. One wrong size would make operand bytes read as opcodes from there on.
        for (int at = 0; at < il.Length;)
        {
            // 0xFE announces a two-byte opcode, so the bytes FE 01 combine to 0xFE01, the form
            // used as key in OpCodesByValue.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    // The operand is a four-byte metadata token. A type token yields the type
                    // itself, a method or field token its declaring type.
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType is { } owner) yield return owner;
                    // A field also yields its own type; a called method's parameter and return
                    // types are not followed.
                    if (member is FieldInfo field) yield return field.FieldType;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores a count and then that many four-byte targets: three targets
                    // take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Operand sizes in bytes. The fallback of 4 covers long branches, 32-bit integers, strings,
    /// signatures and short floats; switches have a variable length and must be handled before
    /// this.
    /// </summary>
    private static int OperandSize(OperandType kind) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
