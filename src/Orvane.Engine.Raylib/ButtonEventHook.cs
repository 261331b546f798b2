using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// Mouse presses and releases as the window library reports them. Raylib keeps only each button's state per
/// frame, so a press and release that arrive together (a touchpad tap, a synthetic click) cancel out and
/// nothing is seen. The window library's button callback is not exported by the Raylib build we ship, so it
/// is found in the library's symbol table, placed by the address of an exported function whose table entry
/// must agree; ours is installed in front of Raylib's, which it still calls. One window per process, so the
/// hook and its queue are process-wide.
/// </summary>
internal static unsafe partial class ButtonEventHook
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";
    private const int GlfwPress = 1;
    private const int ElfHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTableType = 2;

    private static readonly List<(int Button, bool Pressed, Vector2 Window)> queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    /// <summary>True once the hook runs; otherwise button states are read once a frame.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; logs one warning and leaves things as they are when it cannot.</summary>
    public static void Install()
    {
        if (Installed) return;
        var reason = TryInstall();
        if (reason != null) Log.Warning($"mouse clicks are read once a frame (a tap shorter than a frame is lost): {reason}");
    }

    /// <summary>Moves the presses and releases since the last call into <paramref name="input"/>, in order.</summary>
    public static void Drain(Input input, ScreenState screen)
    {
        foreach (var (button, pressed, window) in queue)
            input.AddMouseButtonEvent(new MouseButtonEvent(button, pressed, InputReader.ToScreen(window, screen)));
        queue.Clear();
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's callbacks are only looked up on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, AnchorSymbol, out var anchor))
            return "the Raylib library could not be located";
        Info info;
        if (dladdr(anchor, &info) == 0 || info.FileName == 0 || info.Base == 0) return "the Raylib library could not be located";
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        Dictionary<string, ulong> symbols;
        try { symbols = ReadSymbols(File.ReadAllBytes(path), [SetCallbackSymbol, AnchorSymbol]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            return $"'{path}' could not be read: {e.Message}";
        }
        if (!symbols.TryGetValue(SetCallbackSymbol, out var setOffset) || !symbols.TryGetValue(AnchorSymbol, out var anchorOffset))
            return $"'{path}' has no symbol table entry for {SetCallbackSymbol}";
        if (info.Base + (nint)anchorOffset != anchor) return $"the symbol table of '{path}' does not match the loaded library";

        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(info.Base + (nint)setOffset);
        var window = (nint)Rl.GetWindowHandle();
        if (window == 0) return "the window has no handle";
        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window,
            (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        queue.Add((button, action == GlfwPress, Rl.GetMousePosition()));
    }

    /// <summary>The values of the named symbols in an ELF64 little-endian file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(byte[] elf, IReadOnlyCollection<string> names)
    {
        var span = elf.AsSpan();
        if (span.Length < ElfHeaderSize || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var sectionTable = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = names.Select(n => (n, System.Text.Encoding.UTF8.GetBytes(n))).ToArray();
        for (var i = 0; i < count; i++)
        {
            var section = span.Slice(checked(sectionTable + i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            var (offset, size) = Range(section);
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var (stringsOffset, stringsSize) = Range(span.Slice(checked(sectionTable + linked * entrySize), entrySize));
            var strings = span.Slice(stringsOffset, stringsSize);
            var table = span.Slice(offset, size);
            for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(table[s..]);
                if (nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                foreach (var (text, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found[text] = BinaryPrimitives.ReadUInt64LittleEndian(table[(s + 8)..]);
            }
        }
        return found;
    }

    private static (int Offset, int Size) Range(ReadOnlySpan<byte> section) =>
        (checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..])),
         checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));

    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, Info* info);
}
