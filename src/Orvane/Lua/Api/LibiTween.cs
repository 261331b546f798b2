/*
 * Turns a flat Lua parameter list into one running tween on a scene object, and plays or stops
 * tweens already tied to an object. Tween drives three steps: Read pairs the list into a
 * dictionary, Start checks the values and builds the tween through Lerp or Turn, and the
 * completion callback is attached last. Values fetched from Lua can be disposable, so Tween
 * releases them when it is done, whether or not an error was thrown. Bad input surfaces as a
 * LuaException.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweens;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.iTween: tweens on scene objects. <see cref="Tween"/> reads its parameters as alternating names and
/// values: what moves ("position", or "x", "y", "z"; "scale"; "rotation" in degrees; with "islocal" true
/// in the parent's space), how ("time" in seconds, "delay", "easetype", "looptype" none/loop/pingPong,
/// "ignoretimescale") and "oncomplete", a function called when the tween ends by itself. A vector is a
/// table {x, y, z} or an object, whose position is taken. Unknown names are errors.
/// </summary>
public sealed class LibiTween
{
    private enum Kind { None, Move, Scale, Rotate }

    public static void Tween(EngineObject? obj, LuaTable parameters)
    {
        var owner = Required.Object(obj, "object");
        var values = Read(parameters);
        // Taken out before Start, whose switch has no case for this name and would reject it as
        // unknown.
        values.Remove("oncomplete", out var complete);
        var onComplete = complete as LuaFunction;
        try
        {
            // Thrown inside the try so that the finally block still releases the values already
            // read.
            if (complete is not null and not LuaFunction) throw new LuaException("Tween: oncomplete must be a function");
            var tween = Start(owner, values);
            if (onComplete is { } callback)
            {
                tween.OnComplete(() =>
                {
                    // The using releases the Lua function after its single call, even when the
                    // call throws.
                    using (callback) callback.Call();
                });
                // The tween's callback now owns the function; clearing the variable keeps the
                // finally block from disposing it before the tween ends.
                onComplete = null;
            }
        }
        finally
        {
            onComplete?.Dispose();
            // A value of the wrong type is no longer in the dictionary, so the loop below would
            // miss it.
            if (complete is not LuaFunction) (complete as IDisposable)?.Dispose();
            foreach (var value in values.Values) (value as IDisposable)?.Dispose();
        }
    }

    /// <summary>Plays the authored tween event of that name on the object's scene object.</summary>
    public static void Play(EngineObject? obj, string? eventName)
    {
        var events = Required.Component<TweenEvents>(obj, "object");
        if (!events.Play(eventName ?? "")) throw new LuaException($"Play: '{events.GameObject.Name}' has no tween event '{eventName}'");
    }

    /// <summary>Stops every tween running on the object's scene object.</summary>
    public static void Stop(EngineObject? obj) => Engine.Tweens.Tween.StopAll(Required.Object(obj, "object"));

    private static Dictionary<string, object?> Read(LuaTable parameters)
    {
        // Ignoring case makes "Time" and "time" one entry; Start lowercases names to match.
        var values = new Dictionary<string, object?>(StringComparer.OrdinalIgnoreCase);
        var length = parameters.Length;
        if (length % 2 != 0) throw new LuaException("Tween: parameters come in name and value pairs");
        // Lua arrays count from 1, so names sit at odd indexes and values at even ones: a length
        // of 4 gives the pairs (1, 2) and (3, 4).
        for (var i = 1; i < length; i += 2)
        {
            var name = parameters[i] as string;
            var value = parameters[i + 1];
            if (name is null)
            {
                (value as IDisposable)?.Dispose();
                throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"Tween: parameter {i} must be a name"));
            }
            // The last value given for a name wins, and the one it replaces is released here
            // because nothing else refers to it.
            if (values.Remove(name, out var earlier)) (earlier as IDisposable)?.Dispose();
            values[name] = value;
        }
        return values;
    }

    private static Tween Start(GameObject owner, Dictionary<string, object?> values)
    {
        var node = owner.Transform;
        var local = false;
        var duration = 1f;
        var kind = Kind.None;
        Vector3 to = default;
        Vector3? partial = null;
        // Settings are collected as delegates because the tween does not exist yet. It is created
        // only after every value has passed its check, so a bad parameter starts nothing.
        Action<Tween>? configure = null;
        foreach (var (name, value) in values)
        {
            switch (name.ToLowerInvariant())
            {
                case "position": kind = Kind.Move; to = VectorOf(value, name); break;
                case "x" or "y" or "z":
                    kind = Kind.Move;
                    var axis = name.ToLowerInvariant()[0] - 'x';
                    // NaN marks an axis that was not given; NumberOf refuses NaN, so a script
                    // cannot supply the marker itself.
                    var p = partial ?? new Vector3(float.NaN);
                    p[axis] = NumberOf(value, name);
                    partial = p;
                    break;
                case "scale": kind = Kind.Scale; to = VectorOf(value, name); break;
                case "rotation": kind = Kind.Rotate; to = VectorOf(value, name); break;
                // Only a Lua boolean true counts; any other value means world space and is no
                // error.
                case "islocal": local = value is true; break;
                case "time": duration = NumberOf(value, name); break;
                case "delay": var delay = NumberOf(value, name); configure += t => t.SetDelay(delay); break;
                case "easetype": var ease = EaseOf(value); configure += t => t.SetEase(ease); break;
                case "looptype": var loop = LoopOf(value); configure += t => t.SetLoops(loop == LoopType.None ? 1 : -1, loop); break;
                case "ignoretimescale": var real = value is true; configure += t => t.SetRealTime(real); break;
                // Accepted without effect, so it does not fall into the unknown-name error.
                case "name": break;
                default: throw new LuaException($"Tween: unknown parameter '{name}'");
            }
        }
        if (kind == Kind.None) throw new LuaException("Tween: nothing to tween (give position, x, y, z, scale or rotation)");
        if (partial is { } axes)
        {
            var from = local ? node.LocalPosition : node.Position;
            // Axes not given keep their current value: with only y = 5 on an object at (1, 2, 3),
            // the target is (1, 5, 3).
            to = new Vector3(float.IsNaN(axes.X) ? from.X : axes.X, float.IsNaN(axes.Y) ? from.Y : axes.Y, float.IsNaN(axes.Z) ? from.Z : axes.Z);
        }
        var tween = kind switch
        {
            Kind.Move when local => Lerp(owner, node.LocalPosition, to, duration, v => node.LocalPosition = v),
            Kind.Move => Lerp(owner, node.Position, to, duration, v => node.Position = v),
            Kind.Scale => Lerp(owner, node.LocalScale, to, duration, v => node.LocalScale = v),
            _ => Turn(owner, local, Euler.ToQuaternion(to), duration),
        };
        configure?.Invoke(tween);
        return tween;
    }

    private static Tween Lerp(GameObject owner, Vector3 from, Vector3 to, float duration, Action<Vector3> set) =>
        Engine.Tweens.Tween.Value(owner, 0f, 1f, duration, t => set(Vector3.Lerp(from, to, t)));

    private static Tween Turn(GameObject owner, bool local, Quaternion to, float duration)
    {
        var node = owner.Transform;
        var from = local ? node.LocalRotation : node.Rotation;
        return Engine.Tweens.Tween.Value(owner, 0f, 1f, duration, t =>
        {
            // Slerp takes the shorter arc, so a turn from 0 to 270 degrees about one axis runs 90
            // degrees the other way.
            var q = Quaternion.Slerp(from, to, t);
            if (local) node.LocalRotation = q;
            else node.Rotation = q;
        });
    }

    private static float NumberOf(object? value, string name) =>
        value is double d && double.IsFinite(d) ? (float)d : throw new LuaException($"Tween: {name} must be a finite number");

    private static Vector3 VectorOf(object? value, string name)
    {
        var go = Utils.GetGameObject(value as EngineObject);
        if (go != null) return go.Transform.Position;
        if (value is not LuaTable table) throw new LuaException($"Tween: {name} must be a table {{x, y, z}} or an object");
        return new Vector3(Axis(table, 1, "x", name), Axis(table, 2, "y", name), Axis(table, 3, "z", name));
    }

    private static float Axis(LuaTable table, int index, string key, string name)
    {
        // The array slot comes first, then the named key, so {1, 2, 3} and {x=1, y=2, z=3} both
        // work; an axis missing from both fails in NumberOf.
        var value = table[index] ?? table[key];
        return NumberOf(value, name);
    }

    /// <summary>
    /// TryParse also accepts numeric text, so IsDefined is needed to refuse numbers that match no
    /// ease.
    /// </summary>
    private static EaseType EaseOf(object? value) =>
        value is string text && Enum.TryParse<EaseType>(text, ignoreCase: true, out var ease) && Enum.IsDefined(ease)
            ? ease
            : throw new LuaException($"Tween: unknown easetype '{value}' (one of {string.Join(", ", Enum.GetNames<EaseType>())})");

    private static LoopType LoopOf(object? value) => (value as string)?.ToLowerInvariant() switch
    {
        "none" => LoopType.None,
        "loop" => LoopType.Restart,
        "pingpong" => LoopType.PingPong,
        _ => throw new LuaException($"Tween: unknown looptype '{value}' (none, loop or pingPong)"),
    };
}
