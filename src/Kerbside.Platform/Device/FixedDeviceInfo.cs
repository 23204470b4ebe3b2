/*
 * Reports the memory figure passed to the constructor, without asking the OS.
 */
namespace Kerbside.Platform.Device;

public sealed class FixedDeviceInfo(int memoryMb) : IDeviceInfo
{
    public int MemoryMb { get; } = memoryMb;
}
