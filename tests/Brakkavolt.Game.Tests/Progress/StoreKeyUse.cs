/*
 * Reads the IL of an assembly's methods and reports which key text reaches each typed PrefsStore
 * call. In hands each method body to Follow, which walks the instructions once from top to bottom
 * and keeps a model of the evaluation stack, where an entry is a known text or null for anything
 * else. KeyMade decides whether a call's result is itself a known key. OperandSize keeps the walk
 * in step with the bytes, and Count keeps the stack's depth right for instructions without a case
 * of their own.
 */
using System.Reflection;
using System.Reflection.Emit;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Progress;

/// <summary>
/// Every typed read and write of the store in the game's compiled code, with the key text each one is given: found by
/// following the values on the evaluation stack of each method from a key's text (a literal, a per-level key of
/// <see cref="PrefsKeys"/> for the sample level given, or a local holding one) to the store call that takes it.
/// </summary>
public static class StoreKeyUse
{
    /// <summary>
    /// Key is null when the text could not be traced, and ends with RunTimeSuffix when only its
    /// beginning is known.
    /// </summary>
    public sealed record Use(string? Key, string Type, string Method);

    /// <summary>
    /// Two-byte instructions start with 0xFE and have negative values as a short: 0xFE01 is -511.
    /// Follow builds its lookup key the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// A store method not named here is followed as an ordinary call and gives no Use.
    /// </summary>
    private static readonly Dictionary<string, string> StoreCalls = new()
    {
        [nameof(PrefsStore.GetInt)] = "int", [nameof(PrefsStore.SetInt)] = "int",
        [nameof(PrefsStore.GetFloat)] = "float", [nameof(PrefsStore.SetFloat)] = "float",
        [nameof(PrefsStore.GetString)] = "text", [nameof(PrefsStore.SetString)] = "text",
    };

    /// <summary>
    /// Lambdas, iterators and async methods are covered too, since GetTypes also returns the nested
    /// types the compiler makes for them. DeclaredOnly keeps an inherited method from being read
    /// again for each derived type.
    /// </summary>
    public static List<Use> In(Assembly assembly, LevelSlot sampleLevel)
    {
        var uses = new List<Use>();
        foreach (var type in assembly.GetTypes())
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                     .Cast<MethodBase>()
                     .Concat(type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)))
        {
            // Abstract and external methods have no body and are passed over.
            if (method.GetMethodBody()?.GetILAsByteArray() is { } il) Follow(method, il, uses, sampleLevel);
        }
        return uses;
    }

    private static void Follow(MethodBase method, byte[] il, List<Use> uses, LevelSlot sampleLevel)
    {
        var where = $"{method.DeclaringType?.Name}.{method.Name}";
        // Holds null for a value that is not a known text, so that the depth stays right and
        // arguments can be found by position.
        var stack = new List<string?>();
        var locals = new Dictionary<int, string?>();
        // Keyed by metadata token and started afresh for each method, so a text stored in a field
        // by one method is not known in another.
        var fields = new Dictionary<int, string?>();
        // An empty stack gives null instead of failing, because the model is cleared wherever it
        // can no longer be followed.
        string? Pop() { if (stack.Count == 0) return null; var top = stack[^1]; stack.RemoveAt(stack.Count - 1); return top; }
        void PopMany(int n) { for (var i = 0; i < n; i++) Pop(); }

        for (var at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += code.Size;
            var operandAt = at;
            // The loop moves on only here and by code.Size, so a wrong operand size would make
            // operand bytes be read as instructions.
            at += OperandSize(code.OperandType, il, at);

            if (code == OpCodes.Ldstr) { stack.Add(method.Module.ResolveString(BitConverter.ToInt32(il, operandAt))); continue; }
            if (LocalIndex(code, il, operandAt, out var local, out var stores))
            {
                if (stores) locals[local] = Pop();
                else stack.Add(locals.GetValueOrDefault(local));
                continue;
            }
            // A state machine keeps its locals in fields of its own.
            if (code == OpCodes.Stfld) { var value = Pop(); Pop(); fields[BitConverter.ToInt32(il, operandAt)] = value; continue; }
            if (code == OpCodes.Ldfld) { Pop(); stack.Add(fields.GetValueOrDefault(BitConverter.ToInt32(il, operandAt))); continue; }
            // Needs its own case: the general rule below would pop the text and push two nulls.
            if (code == OpCodes.Dup) { stack.Add(stack.Count > 0 ? stack[^1] : null); continue; }
            // Covers call, callvirt and newobj. The operand of calli is a signature and not a
            // method, so it cannot be resolved here.
            if (code.FlowControl == FlowControl.Call && code != OpCodes.Calli)
            {
                MethodBase callee;
                // The generic arguments let tokens inside generic types and methods be resolved.
                // When that still fails, the number of values taken is unknown, so the whole stack
                // is given up.
                try { callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, operandAt), method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null)!; }
                catch (ArgumentException) { stack.Clear(); continue; }
                var parameters = callee.GetParameters();
                // With too few values on the stack the list stays empty, so the key is reported as
                // untraced and not taken from the wrong position.
                var arguments = stack.Count >= parameters.Length ? stack.GetRange(stack.Count - parameters.Length, parameters.Length) : [];
                // An instance call also takes its object off the stack; newobj does not, as the
                // object is only being created.
                PopMany(parameters.Length + (callee.CallingConvention.HasFlag(CallingConventions.HasThis) && code != OpCodes.Newobj ? 1 : 0));
                if (callee.DeclaringType == typeof(PrefsStore) && StoreCalls.TryGetValue(callee.Name, out var kind))
                    uses.Add(new Use(arguments.Count > 0 ? arguments[0] : null, kind, where));
                // A constructor has no return type to look at, yet newobj leaves the new object on
                // the stack.
                var returns = code == OpCodes.Newobj || callee is MethodInfo { ReturnType: var r } && r != typeof(void);
                if (returns) stack.Add(KeyMade(callee, arguments, sampleLevel));
                continue;
            }
            if (code == OpCodes.Ret) { stack.Clear(); continue; }
            PopMany(Count(code.StackBehaviourPop.ToString(), "Pop0"));
            for (var i = Count(code.StackBehaviourPush.ToString(), "Push0"); i > 0; i--) stack.Add(null);
            // Code after an unconditional jump is reached from elsewhere with a stack the compiler left empty.
            if (code.FlowControl is FlowControl.Branch or FlowControl.Throw) stack.Clear();
        }
    }

    /// <summary>Marks a key that is a known text followed by a part made at run time (such as " " + the level).</summary>
    public const string RunTimeSuffix = "+…";

    private static string? KeyMade(MethodBase callee, List<string?> arguments, LevelSlot sampleLevel)
    {
        // The key method is really run, so its text comes from the game's own code: Best with
        // shipped level 7 gives "best7". The call fits static methods that take a single
        // LevelSlot.
        if (callee.DeclaringType == typeof(PrefsKeys) && callee is MethodInfo m && m.ReturnType == typeof(string)) return (string)m.Invoke(null, [sampleLevel])!;
        // Joining "recording", " " and an unknown value gives "recording" plus the suffix: only
        // the first part is kept, even if the second is known. A text that already ends with the
        // suffix is not extended and becomes null.
        if (callee.DeclaringType == typeof(string) && callee.Name == nameof(string.Concat) && arguments is [{ } head, ..] && !head.EndsWith(RunTimeSuffix, StringComparison.Ordinal))
            return arguments.All(a => a is not null) ? string.Concat(arguments) : head + RunTimeSuffix;
        return null;
    }

    /// <summary>
    /// Counts the values from the name of the stack behaviour: "Popref_popi_popi" splits into 3,
    /// "Pop1" is 1, and "Pop0" or a name starting with "Var" is 0.
    /// </summary>
    private static int Count(string behaviour, string none) =>
        behaviour == none || behaviour.StartsWith("Var", StringComparison.Ordinal) ? 0 : behaviour.Split('_').Length;

    /// <summary>
    /// False, with index -1, for instructions that do not load or store a local's value. The short
    /// forms hold the index in one byte, the long ones in two.
    /// </summary>
    private static bool LocalIndex(OpCode code, byte[] il, int operandAt, out int index, out bool stores)
    {
        (index, stores) = code.Name switch
        {
            "ldloc.0" => (0, false), "ldloc.1" => (1, false), "ldloc.2" => (2, false), "ldloc.3" => (3, false),
            "stloc.0" => (0, true), "stloc.1" => (1, true), "stloc.2" => (2, true), "stloc.3" => (3, true),
            "ldloc.s" => (il[operandAt], false), "stloc.s" => (il[operandAt], true),
            "ldloc" => (BitConverter.ToUInt16(il, operandAt), false), "stloc" => (BitConverter.ToUInt16(il, operandAt), true),
            _ => (-1, false),
        };
        return index >= 0;
    }

    /// <summary>
    /// A switch holds a count and then four bytes for each target, so three targets take 4 + 12 =
    /// 16 bytes. Tokens, long branch targets and 32-bit numbers fall under the last case.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
