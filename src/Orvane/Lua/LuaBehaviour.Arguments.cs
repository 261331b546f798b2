/*
 * Turns the arguments authored on a behaviour into values a Lua script can receive. LoadScript
 * converts each wrapper before running the chunk and disposes the resulting tables afterwards,
 * whether or not the run succeeded. Lists convert from the outside in: each level builds a table
 * through ToTable, which calls the Convert overload of the level below until it reaches atoms.
 */
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

public partial class LuaBehaviour
{
    public enum ArgumentType { BOOLEAN = 0, NUMBER = 1, STRING = 2, OBJECT = 3, LIST1 = 4, LIST2 = 5, LIST3 = 6, NIL = 7 }

    /// <summary>One authored value; only the field that <see cref="type"/> selects is meaningful.</summary>
    public sealed class DynValueAtom
    {
        public ArgumentType type = ArgumentType.NIL;
        public bool booleanValue;
        public double numberValue;
        public string stringValue = "";
        public EngineObject? objectValue;
    }

    public sealed class DynValueList1
    {
        public List<DynValueAtom> values = new();
    }

    public sealed class DynValueList2
    {
        public List<DynValueList1> values = new();
    }

    public sealed class DynValueList3
    {
        public List<DynValueList2> values = new();
    }

    /// <summary>An authored argument: the atom, or, when the atom's type is LIST1 to LIST3, the list of that depth.</summary>
    public sealed class DynValueWrapper
    {
        public DynValueAtom atom = new();
        public DynValueList1 list1 = new();
        public DynValueList2 list2 = new();
        public DynValueList3 list3 = new();
    }

    /// <summary>
    /// The atom's type decides even for lists, so a filled list1 is ignored unless atom.type is
    /// LIST1.
    /// </summary>
    public static object? Convert(DynValueWrapper wrapper) => wrapper.atom.type switch
    {
        ArgumentType.LIST1 => Convert(wrapper.list1),
        ArgumentType.LIST2 => Convert(wrapper.list2),
        ArgumentType.LIST3 => Convert(wrapper.list3),
        _ => Convert(wrapper.atom),
    };

    /// <summary>
    /// An atom has no list of its own, so LIST1 to LIST3 give null here, just as NIL does; this is
    /// what a list element of such a type becomes.
    /// </summary>
    public static object? Convert(DynValueAtom atom) => atom.type switch
    {
        ArgumentType.BOOLEAN => atom.booleanValue,
        ArgumentType.NUMBER => atom.numberValue,
        ArgumentType.STRING => atom.stringValue,
        ArgumentType.OBJECT => atom.objectValue,
        _ => null,
    };

    public static LuaTable Convert(DynValueList1 list) => ToTable(list.values, Convert);

    public static LuaTable Convert(DynValueList2 list) => ToTable(list.values, Convert);

    public static LuaTable Convert(DynValueList3 list) => ToTable(list.values, Convert);

    // Keys 1 to n in list order; a nil element leaves a hole.
    private static LuaTable ToTable<T>(List<T> values, Func<T, object?> convert)
    {
        var table = NewLuaTable();
        for (var i = 0; i < values.Count; i++)
        {
            var value = convert(values[i]);
            // Lua counts from 1, so the values 5, NIL, "a" fill keys 1 and 3. A nested table's
            // handle is released once stored, leaving the caller just the outer table to dispose.
            table[i + 1] = value;
            (value as LuaTable)?.Dispose();
        }
        return table;
    }
}
