using Orvane.Engine;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// Host objects in Lua. An object is one userdata for as long as Lua holds it, so <c>==</c> compares
/// identity: the userdata are kept in a weak-valued table keyed by the object's identity (an engine
/// object's instance id; for other objects a negative number handed out here). The userdata holds a
/// slot of <see cref="slots"/>, which keeps the object alive until Lua collects the userdata. A
/// destroyed engine object reads as null wherever Lua hands it back.
/// </summary>
public sealed unsafe partial class LuaState
{
    private struct Slot
    {
        public object? Target;
        public int Key;
    }

    private Slot[] slots = new Slot[64];
    private readonly Stack<int> freeSlots = new();
    private int usedSlots;
    private readonly Dictionary<object, int> plainKeys = new(ReferenceEqualityComparer.Instance);
    private int nextPlainKey = -1;
    private int weakRef;

    /// <summary>Host objects that Lua holds now.</summary>
    public int LiveObjects => usedSlots - freeSlots.Count;

    private void InitObjects()
    {
        lua_createtable(L, 0, 0);
        lua_createtable(L, 0, 1);
        PushString(L, "__mode");
        PushString(L, "v");
        lua_rawset(L, -3);
        lua_setmetatable(L, -2);
        weakRef = luaL_ref(L, LUA_REGISTRYINDEX);
        InitClasses();
    }

    internal void PushObject(IntPtr L, object? target)
    {
        int key;
        if (target is EngineObject engineObject)
        {
            if (engineObject == null)
            {
                lua_pushnil(L);
                return;
            }
            key = engineObject.InstanceId;
        }
        else if (target is null)
        {
            lua_pushnil(L);
            return;
        }
        else if (!plainKeys.TryGetValue(target, out key))
        {
            key = nextPlainKey--;
            plainKeys.Add(target, key);
        }

        lua_rawgeti(L, LUA_REGISTRYINDEX, weakRef);
        lua_rawgeti(L, -1, key);
        if (lua_type(L, -1) == LUA_TUSERDATA)
        {
            lua_replace(L, -2);
            return;
        }
        lua_settop(L, -2);
        var box = (HostBox*)lua_newuserdata(L, (nuint)sizeof(HostBox));
        box->Tag = HostBox.ObjectTag;
        box->Payload = TakeSlot(target, key);
        lua_rawgeti(L, LUA_REGISTRYINDEX, ClassFor(target.GetType()).MetatableRef);
        lua_setmetatable(L, -2);
        lua_pushvalue(L, -1);
        lua_rawseti(L, -3, key);
        lua_replace(L, -2);
    }

    /// <summary>The block of a userdata made by this host, or null for any other value.</summary>
    internal static HostBox* Box(IntPtr L, int index)
    {
        if (lua_type(L, index) != LUA_TUSERDATA || lua_objlen(L, index) < (nuint)sizeof(HostBox)) return null;
        return (HostBox*)lua_touserdata(L, index);
    }

    /// <summary>The object of a host box; null when its engine object was destroyed.</summary>
    internal object? Target(HostBox* box)
    {
        var target = slots[box->Payload].Target;
        if (target is EngineObject engineObject && engineObject == null) return null;
        return target;
    }

    /// <summary>Whether the value at <paramref name="index"/> is a host object (alive or destroyed), and which.</summary>
    internal bool TryGetObject(IntPtr L, int index, out object? target)
    {
        var box = Box(L, index);
        if (box is null || box->Tag != HostBox.ObjectTag)
        {
            target = null;
            return false;
        }
        target = Target(box);
        return true;
    }

    private int TakeSlot(object target, int key)
    {
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            if (usedSlots == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            slot = usedSlots++;
        }
        slots[slot] = new Slot { Target = target, Key = key };
        return slot;
    }

    // __gc of host objects: by now the weak table no longer holds this userdata.
    private int CollectObject(LuaState state, IntPtr L)
    {
        var box = Box(L, 1);
        if (box is null || box->Tag != HostBox.ObjectTag) return 0;
        box->Tag = HostBox.DeadTag;
        var slot = (int)box->Payload;
        var (target, key) = (slots[slot].Target, slots[slot].Key);
        slots[slot] = default;
        freeSlots.Push(slot);
        if (key < 0 && !HasUserdata(L, key)) plainKeys.Remove(target!);
        return 0;
    }

    // Whether a newer userdata took the key while this one waited for its finaliser.
    private bool HasUserdata(IntPtr L, int key)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, weakRef);
        lua_rawgeti(L, -1, key);
        var taken = lua_type(L, -1) == LUA_TUSERDATA;
        lua_settop(L, -3);
        return taken;
    }
}
