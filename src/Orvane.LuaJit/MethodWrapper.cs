using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Orvane.LuaJit.Native;

namespace Orvane.LuaJit;

/// <summary>
/// Builds the Lua-callable body of a static host method from its signature, once, as a compiled
/// expression. The body checks the argument count, then each argument from the first (see
/// <see cref="Arguments"/>), calls the method and pushes its result.
///
/// Counts: exactly the number of parameters; a method with optional parameters takes either all of
/// them or none (anything else: "invalid arguments to method: Type.Method"). Parameters: bool, int,
/// float, double, long, string, <see cref="LuaTable"/> (released after the call; nil only where the
/// parameter is marked <see cref="NilAllowedAttribute"/>),
/// <see cref="LuaFunction"/> (kept by the callee; for both, nil is a type error) and reference types
/// taken as host objects. Results:
/// numbers (enums as their number), booleans, strings, <c>long</c> as the 64-bit integer value, vectors
/// as arrays, a table (handed over to Lua and released here), objects as host objects, anything else as
/// <see cref="LuaState"/> pushes it.
/// </summary>
internal static class MethodWrapper
{
    private static readonly ParameterExpression stateParam = Expression.Parameter(typeof(LuaState), "s");
    private static readonly ParameterExpression luaParam = Expression.Parameter(typeof(IntPtr), "L");

    public static HostBody Build(MethodInfo method, string luaName, bool instance)
    {
        if (!method.IsStatic) throw new ArgumentException($"{method.Name} must be static", nameof(method));
        var parameters = method.GetParameters();
        var offset = instance ? 1 : 0;
        var total = parameters.Length - offset;
        var required = parameters.Count(p => !p.IsOptional) - offset;
        var hasOptional = required < total;
        var fullName = $"{method.DeclaringType!.FullName}.{method.Name}";

        var count = Expression.Variable(typeof(int), "n");
        var body = new List<Expression>
        {
            Expression.Assign(count, Call(nameof(Arguments.Given), luaParam, Expression.Constant(offset))),
        };
        body.Add(Expression.IfThen(CountIsWrong(count, required, total),
            Expression.Throw(hasOptional
                ? Call(nameof(Arguments.Invalid), Expression.Constant(fullName))
                : Call(nameof(Arguments.Count), count))));

        var locals = new List<ParameterExpression> { count };
        var tables = new List<ParameterExpression>();
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            var local = Expression.Variable(parameter.ParameterType, parameter.Name);
            locals.Add(local);
            if (parameter.ParameterType == typeof(LuaTable)) tables.Add(local);
            Expression value = Check(parameter.ParameterType, i + 1, luaName, parameter.IsDefined(typeof(NilAllowedAttribute), false));
            if (parameter.IsOptional)
                value = Expression.Condition(Expression.GreaterThanOrEqual(count, Expression.Constant(i + 1 - offset)),
                    value, DefaultOf(parameter));
            body.Add(Expression.Assign(local, value));
        }

        var call = Expression.Call(method, locals.Skip(1));
        Expression pushed = PushResult(call, method.ReturnType);
        if (tables.Count > 0)
            pushed = Expression.TryFinally(pushed,
                Expression.Block(tables.Select(t => Call(nameof(Arguments.Release), t))));
        body.Add(pushed);

        var lambda = Expression.Lambda<HostBody>(Expression.Block(typeof(int), locals, body), stateParam, luaParam);
        return lambda.Compile();
    }

    private static Expression CountIsWrong(ParameterExpression count, int required, int total)
    {
        Expression wrong = Expression.NotEqual(count, Expression.Constant(total));
        if (required < total) wrong = Expression.AndAlso(wrong, Expression.NotEqual(count, Expression.Constant(required)));
        return wrong;
    }

    private static Expression Check(Type type, int index, string luaName, bool nilAllowed)
    {
        var args = new Expression[] { stateParam, luaParam, Expression.Constant(index), Expression.Constant(luaName) };
        var name = type == typeof(double) ? nameof(Arguments.Number)
            : type == typeof(float) ? nameof(Arguments.Float)
            : type == typeof(int) ? nameof(Arguments.Int)
            : type == typeof(long) ? nameof(Arguments.Long)
            : type == typeof(bool) ? nameof(Arguments.Boolean)
            : type == typeof(string) ? nameof(Arguments.String)
            : type == typeof(LuaTable) ? (nilAllowed ? nameof(Arguments.TableOrNil) : nameof(Arguments.Table))
            : type == typeof(LuaFunction) ? nameof(Arguments.Function)
            : null;
        if (name is not null) return Expression.Call(typeof(Arguments).GetMethod(name)!, args);
        if (type.IsValueType) throw new NotSupportedException($"parameters of type {type.Name} cannot come from Lua");
        return Expression.Call(typeof(Arguments).GetMethod(nameof(Arguments.Object))!.MakeGenericMethod(type), args);
    }

    private static Expression DefaultOf(ParameterInfo parameter) =>
        parameter.DefaultValue is null or DBNull
            ? Expression.Default(parameter.ParameterType)
            : Expression.Constant(parameter.DefaultValue, parameter.ParameterType);

    private static Expression PushResult(Expression call, Type type)
    {
        if (type == typeof(void)) return Expression.Block(call, Expression.Constant(0));
        var L = luaParam;
        Expression push;
        if (IsNumber(type))
            push = Native(nameof(LuaNative.lua_pushnumber), L,
                Expression.Convert(type.IsEnum ? Expression.Convert(call, Enum.GetUnderlyingType(type)) : call, typeof(double)));
        else if (type == typeof(Vector3) || type == typeof(Vector2))
            push = Expression.Call(typeof(LuaState).GetMethod(nameof(LuaState.PushVector), BindingFlags.NonPublic | BindingFlags.Static, [typeof(IntPtr), type])!, L, call);
        else if (type == typeof(bool))
            push = Native(nameof(LuaNative.lua_pushboolean), L, Expression.Condition(call, Expression.Constant(1), Expression.Constant(0)));
        else if (type == typeof(string))
            push = Expression.Call(typeof(MethodWrapper).GetMethod(nameof(PushText), BindingFlags.NonPublic | BindingFlags.Static)!, L, call);
        else if (type == typeof(long))
            push = Instance(nameof(LuaState.PushInt64), L, call);
        else if (type == typeof(LuaTable))
            push = Expression.Call(typeof(MethodWrapper).GetMethod(nameof(HandOver), BindingFlags.NonPublic | BindingFlags.Static)!, stateParam, L, call);
        else if (!type.IsValueType)
            push = Instance(nameof(LuaState.PushObject), L, call);
        else
            push = Instance(nameof(LuaState.Push), L, Expression.Convert(call, typeof(object)));
        return Expression.Block(push, Expression.Constant(1));
    }

    // Pushed as numbers directly, so that no result is boxed on its way to Lua.
    private static bool IsNumber(Type type) => type.IsEnum
        || type == typeof(double) || type == typeof(float) || type == typeof(int)
        || type == typeof(byte) || type == typeof(sbyte) || type == typeof(short) || type == typeof(ushort)
        || type == typeof(uint) || type == typeof(ulong);

    private static void PushText(IntPtr L, string? text)
    {
        if (text is null) LuaNative.lua_pushnil(L);
        else LuaState.PushString(L, text);
    }

    private static void HandOver(LuaState state, IntPtr L, LuaTable? table)
    {
        if (table is null)
        {
            LuaNative.lua_pushnil(L);
            return;
        }
        table.Push(L);
        table.Dispose();
    }

    private static MethodCallExpression Call(string name, params Expression[] args) =>
        Expression.Call(typeof(Arguments).GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!, args);

    private static MethodCallExpression Native(string name, params Expression[] args) =>
        Expression.Call(typeof(LuaNative).GetMethod(name)!, args);

    private static MethodCallExpression Instance(string name, params Expression[] args) =>
        Expression.Call(stateParam, typeof(LuaState).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Instance)!, args);
}
