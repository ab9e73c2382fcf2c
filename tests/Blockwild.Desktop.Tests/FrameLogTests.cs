/*
 * Checks that FrameLog puts each row in the file at the time of the write, by reading the CSV back
 * through a second stream before the log is disposed.
 */
using Blockwild.Desktop;

namespace Blockwild.Desktop.Tests;

public sealed class FrameLogTests
{
    [Fact]
    public void Each_frame_is_in_the_file_as_soon_as_it_is_written_so_a_killed_game_leaves_them_all()
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockwild-framelog-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "frames.csv");
        Directory.CreateDirectory(folder);
        try
        {
            var log = FrameLog.Open(path)!;
            log.Write(1, 2.5, 1.25, 3, 40, 4.5, new GcWatch.Frame(0, 0, 0, 0));
            // Times are written with three decimals, so 16.0004 reads back as 16.000, and the four
            // GcWatch.Frame values end the row.
            log.Write(2, 16.0004, 0, 12, 1500, 17.25, new GcWatch.Frame(3.5, 2, 1, 0));
            // read by another reader while the game still holds the file open
            using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
                Assert.Equal(FrameLog.Header + "\n1,2.500,1.250,3,40,4.500,0.000,0,0,0\n2,16.000,0.000,12,1500,17.250,3.500,2,1,0\n", reader.ReadToEnd());
            // Closed before the folder goes, since Windows can refuse to delete an open file.
            log.Dispose();
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
