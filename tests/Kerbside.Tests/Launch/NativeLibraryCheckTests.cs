/*
 * Checks the message produced when the native drawing library cannot be loaded. One test makes
 * real loads fail in a temporary folder and passes them to Failure as a delegate; the other gives
 * Reason fixed loader texts, so it needs no library at all.
 */
using System.Runtime.InteropServices;
using Kerbside.Desktop;

namespace Kerbside.Tests.Launch;

/// <summary>A drawing library that is missing or broken is named, with the loader's own reason for the copy beside the program.</summary>
public sealed class NativeLibraryCheckTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-native-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void AMissingOrBrokenLibraryIsNamedWithTheReasonForTheCopyBesideTheProgram()
    {
        var app = folder.FullName + Path.DirectorySeparatorChar;
        // The folder is still empty, so this load fails because the file is absent.
        var missing = NativeLibraryCheck.Failure(() => NativeLibrary.Load(Path.Combine(app, NativeLibraryCheck.FileName)), app);
        Assert.NotNull(missing);
        Assert.StartsWith(NativeLibraryCheck.FileName + " could not be loaded: ", missing, StringComparison.Ordinal);
        Assert.Contains(folder.FullName, missing, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', missing);

        // Eight bytes that form no library make the load fail for another reason, and the message
        // must differ from the one for a missing file.
        File.WriteAllBytes(Path.Combine(app, NativeLibraryCheck.FileName), [1, 2, 3, 4, 5, 6, 7, 8]);
        var broken = NativeLibraryCheck.Failure(() => NativeLibrary.Load(Path.Combine(app, NativeLibraryCheck.FileName)), app);
        Assert.NotNull(broken);
        Assert.NotEqual(missing, broken);

        // A load that returns without throwing yields null, meaning no failure.
        Assert.Null(NativeLibraryCheck.Failure(() => 1, app));
    }

    [Fact]
    public void OfEveryPlaceTheLoaderTriedOnlyTheOneBesideTheProgramIsQuoted()
    {
        var app = "/games/Kerbside/";
        var message = "Unable to load shared library 'raylib' or one of its dependencies.\n"
            + $"/usr/lib/raylib.so: cannot open shared object file: No such file or directory\n"
            + $"/games/Kerbside/{NativeLibraryCheck.FileName}: libGL.so.1: cannot open shared object file: No such file or directory\n";
        // The line starting with the program's folder and file name wins, with that prefix cut
        // off.
        Assert.Equal("libGL.so.1: cannot open shared object file: No such file or directory", NativeLibraryCheck.Reason(message, app));
        // With no such line, the first sentence is used without its final full stop.
        Assert.Equal("Unable to load shared library 'raylib' or one of its dependencies", NativeLibraryCheck.Reason("Unable to load shared library 'raylib' or one of its dependencies.\n", app));
    }
}
