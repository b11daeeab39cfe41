/*
 * Checks which values of the TZ variable TimeZoneFile.Unusable turns down, using a real FIFO, an
 * oversized file and a small one in a temporary folder. The folder is made anew for each case and
 * deleted by Dispose.
 */
using System.Runtime.InteropServices;
using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

public sealed class TimeZoneFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fruit-ward-tz-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData(":{fifo}", true)]
    [InlineData("{fifo}", true)]
    [InlineData(":/dev/zero", true)]
    [InlineData(":{huge}", true)]
    [InlineData(":{zone}", false)]
    [InlineData("UTC0", false)]
    [InlineData(":", false)]
    [InlineData("", false)]
    public void A_tz_naming_a_fifo_a_device_or_a_huge_file_is_unusable_and_zone_files_and_rules_are_kept(string value, bool unusable)
    {
        var fifo = Path.Combine(_folder, "fifo");
        // The mode 0x180 is octal 600, read and write for the owner; mkfifo returns 0 on success.
        Assert.Equal(0, MkFifo(fifo, 0x180));
        var huge = Path.Combine(_folder, "huge");
        // Setting the length gives a 2 MiB file without writing its content.
        using (var file = File.Create(huge)) file.SetLength(2 << 20);
        var zone = Path.Combine(_folder, "zone");
        File.WriteAllBytes(zone, new byte[100]);

        Assert.Equal(unusable, TimeZoneFile.Unusable(value.Replace("{fifo}", fifo).Replace("{huge}", huge).Replace("{zone}", zone)));
    }
}
