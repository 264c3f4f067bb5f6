/*
 * Runs the level tool in process through LevelToolProgram.Run and checks its exit codes, its
 * messages and the files it leaves. One test regenerates the levels and compares them with those
 * in the repository; the others check that a refused run writes nothing. xUnit builds a new
 * instance for each case, so each starts with its own empty temporary folder, which Dispose
 * deletes.
 */
namespace Kerbside.LevelTool.Tests;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly string repository = LevelToolProgram.FindRepository(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("tests run from inside the repository");

    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Regenerated_levels_match_the_shipped_files_byte_for_byte()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // The real repository is the source, but --out sends the files to the temporary folder, so
        // the shipped levels are not overwritten.
        var code = LevelToolProgram.Run(["--out", folder], repository, output, errors);

        Assert.True(code == 0, errors.ToString());
        Assert.Equal(20, Directory.GetFiles(folder).Length);
        for (var no = 1; no <= 20; no++)
        {
            var name = LevelToolProgram.FileName(no);
            var shipped = File.ReadAllBytes(Path.Combine(repository, "src", "Kerbside.Game", "Levels", name));
            var written = File.ReadAllBytes(Path.Combine(folder, name));
            // The common prefix length is also the index of the first differing byte, which the
            // message reports.
            var first = shipped.AsSpan().CommonPrefixLength(written);
            Assert.True(shipped.Length == written.Length && first == shipped.Length,
                $"{name} differs from byte {first}: shipped {shipped.Length} bytes, written {written.Length}");
        }
    }

    [Theory]
    [InlineData("--out")]
    [InlineData("--level", "3")]
    [InlineData("--out", "a", "b")]
    public void Bad_arguments_exit_with_2_and_write_nothing(params string[] args)
    {
        var errors = new StringWriter();

        // The temporary folder stands in for the repository here, so anything written into it
        // would show up in the last assertion.
        var code = LevelToolProgram.Run(args, folder, TextWriter.Null, errors);

        Assert.Equal(2, code);
        Assert.Contains(LevelToolProgram.Usage, errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Outside_the_repository_the_tool_says_so_and_writes_nothing()
    {
        var errors = new StringWriter();

        // The arguments are valid, but the folder holds no Kerbside.slnx, hence exit code 1 and
        // not 2.
        var code = LevelToolProgram.Run([], folder, TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("Kerbside.slnx", errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
