using System.Runtime.InteropServices;

namespace TidyRooms.Platform.Desktop.Tests;

public sealed class FreedMemoryTests
{
    // A texture's pixels at 1280 x 720.
    private const int TextureBytes = 1280 * 720 * 4;

    // glibc marks a block mapped on its own in the size word just before it.
    private const long MappedOnItsOwn = 2;

    [Fact]
    public void ATextureSizedBlockMadeAfterALargerOneWasFreedIsStillMappedOnItsOwn()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        FreedMemory.SetUp();
        // A backdrop's pixels made and freed: by default glibc then serves anything smaller from its pools,
        // where what the rooms free leaves holes that kept the resident memory growing.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(2 * TextureBytes));
        var block = Marshal.AllocHGlobal(TextureBytes);
        try
        {
            Assert.True((Marshal.ReadInt64(block, -8) & MappedOnItsOwn) != 0, "the block came from the allocator's pools");
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
