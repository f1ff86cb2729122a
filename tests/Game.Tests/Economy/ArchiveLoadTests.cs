/*
 * Follows the archive load from the manager's creation to its end, once with the shipped content
 * and once with an empty content folder. Subscribers are added right after creation and the
 * headless host's frames then drive the load, so status and callbacks can be checked between frame
 * runs. The constructor and Dispose run around each test, clear the shared world and switch the
 * console flag off and back on.
 */
using Code.BaseSystems;
using Code.Items;
using Greenhand.Engine;
using static Greenhand.Game.Tests.Economy.CatalogueWorld;

namespace Greenhand.Game.Tests.Economy;

/// <summary>The one load of the template archive and what the menu hears about it.</summary>
[Collection("World")]
public sealed class ArchiveLoadTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ArchiveLoadTests()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = true;
    }

    [Fact]
    public void The_archive_loads_on_a_later_frame_and_subscribers_hear_it_once()
    {
        using var log = Debug.Capture();
        var items = CreateManager(Container(ItemCategory.Benches, [Item(ItemCategory.Benches, 1)]));
        var heard = new List<bool>();
        items.OnABStatusChanged.Subscribe(heard.Add);

        Assert.False(items.ABLoaded);
        Assert.Equal(ArchiveStatus.Loading, items.ABStatus);
        // After one frame nothing has been announced yet, so a subscriber added just after
        // creation still hears the result.
        _host.RunFrames(1);
        Assert.Empty(heard);

        _host.RunFrames(5);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(ArchiveStatus.Loaded, items.ABStatus);
        Assert.Contains("AB Loaded", log.Entries.Select(e => e.Message));
        Assert.NotNull(items.GetGOPrefab("Items/Benches/WoodenBench"));
        Assert.Null(items.GetPrefab(""));
    }

    [Fact]
    public void A_missing_archive_ends_in_a_failure_the_menu_can_show_instead_of_waiting_for_ever()
    {
        var empty = Path.Combine(Path.GetTempPath(), "greenhand-tests", "no-archive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // Set before the manager exists, so that its load looks in the empty folder. The path
            // is static, so the finally block has to reset it or later tests would read from a
            // deleted folder.
            AppPaths.ContentPath = empty;
            using var log = Debug.Capture();
            var bench = Item(ItemCategory.Benches, 1);
            bench.prefabAssetPath = "Items/Benches/WoodenBench";
            var items = CreateManager(Container(ItemCategory.Benches, [bench]));
            var heard = new List<bool>();
            items.OnABStatusChanged.Subscribe(heard.Add);

            _host.RunFrames(6);

            Assert.Equal(new[] { false }, heard);
            Assert.Equal(ArchiveStatus.Failed, items.ABStatus);
            Assert.Contains(empty, items.ABError);
            Assert.Contains(log.Errors, e => e.StartsWith("Failed to load AB", StringComparison.Ordinal));
            Assert.Null(items.Instantiate(ItemCategory.Benches, 1));
            // A failed load costs the built object, not the shop entry: the item still has a
            // picture to show.
            Assert.NotNull(bench.ShopSprite);
        }
        finally
        {
            AppPaths.ContentPath = string.Empty;
            Directory.Delete(empty, recursive: true);
        }
    }
}
