using System.Runtime.InteropServices;

namespace Orvane.LuaJit;

/// <summary>
/// The block of a userdata made by the host: a tag, then a slot of the host-object table or a 64-bit
/// integer. The tags are not canonical addresses, so no foreign userdata (an io file starts with a
/// pointer) can carry one.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct HostBox
{
    public const ulong ObjectTag = 0xB0A7_0B1E_C700_0001;
    public const ulong Int64Tag = 0xB0A7_0B1E_C700_0064;
    public const ulong DeadTag = 0xB0A7_0B1E_C700_0000;

    public ulong Tag;
    public long Payload;
}
