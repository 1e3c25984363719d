/*
 * Checks that the notices file beside the build names each shipped package at its exact version.
 * ShippedPackages reads the packages from a dependency file; one test holds the real file against
 * the notices, the other runs the reader on a small made-up file, so that a reader finding nothing
 * cannot pass unnoticed.
 */
using System.Text.Json;
using Xunit;

namespace TidyRooms.Tests;

public sealed class ShippedNoticesTests
{
    // The game's dependency file names every package whose libraries ship with it, on every system; each
    // must be named, at that version, in the notices that ship beside it.
    [Fact]
    public void EveryPackageTheGameShipsHasItsNoticeAtThatVersion()
    {
        var notices = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "THIRD-PARTY-NOTICES.md"));

        // The backquotes make the match exact: a notice for `A/2.1.0-beta` does not cover A/2.1.0.
        var missing = ShippedPackages(Path.Combine(AppContext.BaseDirectory, "TidyRooms.deps.json"))
            .Where(package => !notices.Contains($"`{package}`", StringComparison.Ordinal))
            .ToList();

        Assert.True(missing.Count == 0, "no notice in THIRD-PARTY-NOTICES.md for: " + string.Join(", ", missing));
    }

    [Fact]
    public void APackageAddedOrUpdatedWithoutItsNoticeIsFound()
    {
        var file = Path.Combine(Path.GetTempPath(), $"deps-{Guid.NewGuid():N}.json");
        // Of the four entries, the project and the package without library assets must be left
        // out; the managed and the native one must be found.
        File.WriteAllText(file, """
            {
              "runtimeTarget": { "name": ".NETCoreApp,Version=v10.0" },
              "targets": { ".NETCoreApp,Version=v10.0": {
                "TidyRooms/1.0.0": { "runtime": { "TidyRooms.dll": {} } },
                "Only.Builds/1.0.0": {},
                "Managed.Library/2.1.0": { "runtime": { "lib/net8.0/Managed.Library.dll": {} } },
                "Native.Library/3.0.0": { "runtimeTargets": { "runtimes/win-x64/native/native.dll": { "rid": "win-x64", "assetType": "native" } } }
              } },
              "libraries": {
                "TidyRooms/1.0.0": { "type": "project" },
                "Only.Builds/1.0.0": { "type": "package" },
                "Managed.Library/2.1.0": { "type": "package" },
                "Native.Library/3.0.0": { "type": "package" }
              }
            }
            """);
        try
        {
            // Order walks the lazy sequence here, before the file is deleted, and makes the result
            // independent of the file's order.
            Assert.Equal(["Managed.Library/2.1.0", "Native.Library/3.0.0"], ShippedPackages(file).Order());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The packages, as "Id/Version", that put a library into the build of a dependency file.</summary>
    private static IEnumerable<string> ShippedPackages(string depsFile)
    {
        // As an iterator this runs when the result is enumerated, so the file must still exist
        // then.
        using var deps = JsonDocument.Parse(File.ReadAllText(depsFile));
        var root = deps.RootElement;
        // The runtimeTarget name picks the one target to read.
        var target = root.GetProperty("targets").GetProperty(root.GetProperty("runtimeTarget").GetProperty("name").GetString()!);
        foreach (var library in target.EnumerateObject())
        {
            var isPackage = root.GetProperty("libraries").GetProperty(library.Name).GetProperty("type").GetString() == "package";
            // The presence of one of these properties is enough; its content is not read.
            var ships = new[] { "runtime", "native", "runtimeTargets" }.Any(assets => library.Value.TryGetProperty(assets, out _));
            if (isPackage && ships)
            {
                yield return library.Name;
            }
        }
    }
}
