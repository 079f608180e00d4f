/*
 * Collects the types that one type depends on, using reflection for its declarations and a small
 * IL walker for its method bodies. Of gathers the base type, interfaces, member types, parameters
 * and locals, then resolves each metadata token that Tokens yields from the IL. Tokens relies on
 * the two opcode tables, filled once by the static constructor, to know how many operand bytes to
 * skip. DependencyTests calls Of for the game's types to build its map of folder uses.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace LaneRunner.Tests.Structure;

/// <summary>The types one type uses, read from its compiled form: signatures, attributes' types and every token in its method bodies.</summary>
public static class TypeReferences
{
    private static readonly Dictionary<short, OpCode> OneByte = new();
    private static readonly Dictionary<short, OpCode> TwoByte = new();

    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            if (op.Size == 1) OneByte[op.Value] = op;
            else TwoByte[(short)(op.Value & 0xFF)] = op;
        }
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type, which is itself recorded. Nested
    /// types, closures among them, are not followed either, so a caller must pass them separately.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static HashSet<Type> Of(Type type)
    {
        var used = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null) return;
            // Arrays, by-refs and pointers are unwrapped and constructed generics split up:
            // List<Foo>[] ends as List<> and Foo. Generic parameters such as T are dropped, as
            // they name no real type.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Add(a);
                return;
            }
            if (!t.IsGenericParameter) used.Add(t);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        foreach (MethodBase m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and extern methods have no IL body.
            if (body == null) continue;
            foreach (var l in body.LocalVariables) Add(l.LocalType);
            foreach (var token in Tokens(body.GetILAsByteArray() ?? []))
            {
                // A token that cannot be resolved in this generic context is skipped, so one such
                // instruction does not end the scan.
                try
                {
                    // The generic arguments let tokens that mention T be resolved. Constructors
                    // are never generic methods, so they pass null here. Type is matched first
                    // because it is itself a MemberInfo; for a field or method only the declaring
                    // type is added.
                    switch (type.Module.ResolveMember(token, type.IsGenericType ? type.GetGenericArguments() : null, m.IsGenericMethod ? m.GetGenericArguments() : null))
                    {
                        case Type t: Add(t); break;
                        case MemberInfo member: Add(member.DeclaringType); break;
                    }
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException) { }
            }
        }
        return used;
    }

    /// <summary>The metadata tokens of the instructions that name a type, field or method.</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        // This must always stand on the first byte of an instruction. One wrong operand size would
        // make later operand bytes be read as opcodes.
        var i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE) { op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i += 1; }
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then four bytes per target, so three
                // targets take 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                // The remaining operands are four bytes wide: long branches, 32-bit numbers, and
                // string and signature tokens, which are not yielded.
                default: i += 4; break;
            }
        }
    }
}
