/*
 * Reads the shipped scenes, templates and records, and checks that the ids in them lead to
 * something the game's own loaders provide: phrases, tools, levels, mails, pay and shop items.
 * ContentFiles yields each JSON file with its name, Strings and Components search it at any depth,
 * and LevelConfigs takes the level settings from an instantiated template. Each test turns its
 * misses into lines of text and ends in AssertNone, which fails once with the whole list. An empty
 * search would pass that check, so several tests first assert that they found something to
 * examine.
 */
using System.IO.Compression;
using System.Text.Json;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Code.Tasks;
using Code.Tools;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Content;

/// <summary>
/// Fails on anything in the shipped content that points nowhere, and names every offender by file and id so
/// one run lists all there is to mend. Two checks of the same kind live beside the code they guard: a phrase
/// without all six languages fails TranslationContentTests (every phrase file, every id), and a task kind with
/// no pay entry fails JobContentTests.
/// </summary>
[Collection("World")]
public sealed class ContentCheckTests
{
    private const string LevelManagerFile = "Templates/Managers/LevelManager.json";

    // Offers whose tool object is known to be missing and has been reported; every other one fails the check.
    private static readonly HashSet<string> ToolsStillToBuild = new(StringComparer.Ordinal);

    /// <summary>
    /// Strict JSON parsing rejects comments and trailing commas, so without these options a content
    /// file that has them would stop the check with a parse error.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// xunit creates a new instance for each test, so each one starts without the objects that an
    /// earlier one instantiated.
    /// </summary>
    public ContentCheckTests() => World.ResetForTests();

    [Fact]
    public void Every_phrase_id_the_content_uses_is_in_a_phrase_file()
    {
        var phrases = TranslationsContent.LoadPhrases(AppPaths.ContentPath);
        phrases.Prepare();

        var uses = (from file in ContentFiles("Scenes", "Templates", "Records")
                    from use in Strings(file.Root).Where(s => IsPhraseKey(s.Key))
                    select (file.Name, use.Key, use.Value)).ToList();

        Assert.NotEmpty(uses);
        AssertNone(uses.Where(u => !phrases.Contains(u.Value)).Select(u => $"{u.Name}: {u.Key} \"{u.Value}\" is in no phrase file"));
    }

    [Fact]
    public void Every_tool_a_level_offers_has_its_record_and_the_tool_object_it_works_through()
    {
        var offenders = new List<string>();
        var scenes = ContentFiles("Scenes").ToDictionary(f => f.Name, f => f.Root, StringComparer.Ordinal);
        // Levels that offer no tools are passed over, so they need no player template.
        foreach (var level in LevelConfigs().Where(l => l.availableTools.Length > 0))
        {
            var held = new HashSet<ToolType>();
            // A missing scene file and a scene without a playerPrefab both end as null here:
            // FirstOrDefault on the pairs gives an empty pair, whose Value is null.
            var player = scenes.TryGetValue($"Scenes/{level.sceneFile}.json", out var scene)
                ? Strings(scene).FirstOrDefault(s => s.Key == "playerPrefab").Value
                : null;
            if (player is null)
            {
                offenders.Add($"{LevelManagerFile}: {level.sceneFile} offers tools but its scene has no player template");
            }
            else if (Templates.Instantiate(player)?.GetComponent<PlayerInteractions>() is { } hands)
            {
                // Empty slots are skipped. When the template cannot be instantiated or has no
                // PlayerInteractions, this line is not reached and the set stays empty, so each
                // tool with a hold action is reported below.
                held.UnionWith(hands.toolObjects.Where(t => t is not null).Select(t => t!.Type));
            }

            foreach (var tool in level.availableTools)
            {
                var config = ToolConfigs.Find(tool);
                if (config is null)
                {
                    offenders.Add($"{LevelManagerFile}: {level.sceneFile} offers {tool}, which has no file in {ToolConfigs.FolderName}");
                }
                else if (config.HasOnHoldAction && !held.Contains(tool) && player is not null && !ToolsStillToBuild.Contains($"{level.sceneFile}/{tool}"))
                {
                    // Only tools with a hold action need an object in the player's hands. A level
                    // without a player template was already reported once above, so its tools are
                    // not listed again, and an exception is looked up as the scene file and the
                    // tool joined by a slash.
                    offenders.Add($"{LevelManagerFile}: {level.sceneFile} offers {tool}, but its player ({player}) holds no {tool} tool object");
                }
            }
        }

        AssertNone(offenders);
    }

    [Fact]
    public void Every_mail_points_at_a_level_with_a_configuration_and_a_scene_and_waits_for_a_mail_that_exists()
    {
        var levels = LevelConfigs();
        var mails = RecordFiles.ReadEach<JobsContent.MailRecord>(AppPaths.ContentPath, JobsContent.MailsFolder, "Jobs");
        // Compared by exact case, unlike the level names below, so waiting for "first" when the
        // mail is called "First" counts as a miss.
        var names = mails.Select(m => m.Value.name).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(mails);

        var offenders = new List<string>();
        // The three checks are independent, so one mail can add up to three lines and a single run
        // shows all that is wrong with it.
        foreach (var (mail, place) in mails)
        {
            // Having a configuration and having a scene file are separate conditions: a level can
            // pass this one and still fail the next.
            if (!levels.Any(l => string.Equals(l.sceneFile, mail.level, StringComparison.OrdinalIgnoreCase)))
            {
                offenders.Add($"{place.File}: {mail.name} points at the level \"{mail.level}\", which {LevelManagerFile} does not configure");
            }

            // A null path from ScenePath is treated like a path to a file that is not there.
            if (ContentPaths.ScenePath(mail.level) is not { } scene || !File.Exists(scene))
            {
                offenders.Add($"{place.File}: {mail.name} points at the level \"{mail.level}\", which has no scene file");
            }

            // An empty or absent name means that the mail waits for nothing.
            if (!string.IsNullOrEmpty(mail.neededDoneToUnlock) && !names.Contains(mail.neededDoneToUnlock))
            {
                offenders.Add($"{place.File}: {mail.name} waits for the mail \"{mail.neededDoneToUnlock}\", which does not exist");
            }
        }

        AssertNone(offenders);
    }

    [Fact]
    public void Every_kind_of_work_the_levels_and_templates_ask_for_pays_something()
    {
        // Grouped first because ToDictionary throws on a repeated key; when a kind is listed
        // twice, its first entry decides the pay.
        var pay = JobsContent.LoadTaskConfigs(AppPaths.ContentPath, JobsContent.JobTasksList)
            .GroupBy(c => c.Type)
            .ToDictionary(g => g.Key, g => g.First().Income);

        // Distinct works within one file, so a kind used twenty times in a scene is reported once
        // for that scene, but again for each other file that asks for it.
        var asked = (from file in ContentFiles("Scenes", "Templates")
                     from use in Strings(file.Root).Where(s => s.Key == "taskType").Distinct()
                     select (file.Name, Kind: use.Value)).ToList();

        Assert.NotEmpty(asked);
        // A name that does not parse gives a null kind and its own message. A kind without an
        // entry falls back to the default of 0, so missing pay and zero pay fail alike.
        AssertNone(
            from use in asked
            let kind = Enum.TryParse<TaskType>(use.Kind, ignoreCase: true, out var parsed) ? parsed : (TaskType?)null
            where kind is null || !(pay.GetValueOrDefault(kind.Value) > 0)
            select kind is null
                ? $"{use.Name}: \"{use.Kind}\" is not a kind of work"
                : $"{use.Name}: asks for {kind}, which {JobsContent.TasksFolder}/{JobsContent.JobTasksList}.json does not pay");
    }

    [Fact]
    public void Every_item_a_place_asks_to_be_bought_is_counted_when_it_is_placed_there()
    {
        // The shop assigns a bought object's own task; an item whose template has none, or one of another kind,
        // can be placed in the marked place for ever without the place noticing.
        var host = new HeadlessHost();
        var items = Greenhand.Game.Tests.Economy.CatalogueWorld.CreateManager();
        host.RunFrames(3);
        // Gathers the lines of type Buy from the TasksGroup components of the scenes. The kind
        // must be spelt exactly "Buy" here, and a line without neededItem is kept with a null
        // item.
        var asked = (from file in ContentFiles("Scenes")
                     from place in Components(file.Root, "TasksGroup")
                     where place.TryGetProperty("tasksDefinitions", out _)
                     from line in place.GetProperty("tasksDefinitions").EnumerateArray()
                     where line.TryGetProperty("taskType", out var kind) && kind.GetString() == nameof(TaskType.Buy)
                     select (file.Name, Item: line.TryGetProperty("neededItem", out var item) ? item.GetProperty("record").GetString()! : null)).ToList();

        // A scene known to ask for purchases must be among the results; otherwise a change of key
        // names could leave the search empty and the test would pass without checking anything.
        Assert.Contains(asked, a => a.Name == "Scenes/PatioCorner.json");
        var offenders = new List<string>();
        // Lines that name no item have nothing to look up and are skipped, and an item asked for
        // twice in one scene is tried once.
        foreach (var (name, id) in asked.Where(a => a.Item is not null).Distinct())
        {
            var item = items.GetItem(id!);
            var placed = item is null ? null : items.InstantiateItem(item);
            var task = placed?.GetComponent<Task>();
            // An unknown id, an item that yields no object and an object without a task all leave
            // this null, and null fails the pattern. A task that is found must also be of kind
            // Buy, must not assign itself on start and must refer to this same item.
            if (task is not { Type: TaskType.Buy, assignOnStart: false } || task.Item != item)
            {
                offenders.Add($"{name}: {id} is asked for, but its object carries no task that counts it as bought");
            }

            if (placed is not null)
            {
                // Removed at once, not at the end of a frame, because no frame runs inside this
                // loop and the objects would pile up in the world.
                EngineObject.DestroyImmediate(placed.GameObject);
            }
        }

        AssertNone(offenders);
    }

    // Phrase ids sit under keys that say so: "translationId", "titleId", "placeTranslationId", "titlePhrase" ...
    // Object ids ("id") are the file's own names, not phrases.
    private static bool IsPhraseKey(string key) =>
        key.EndsWith("Id", StringComparison.Ordinal) || key.EndsWith("Ids", StringComparison.Ordinal) || key.EndsWith("Phrase", StringComparison.Ordinal);

    // Every offender in full, one a line: the runner's own list shortens long collections.
    private static void AssertNone(IEnumerable<string> offenders)
    {
        // The queries passed in are lazy, so this is where they run, and only once for both the
        // count and the message.
        var all = offenders.ToList();
        if (all.Count > 0)
        {
            Assert.Fail("To mend in the content:\n" + string.Join("\n", all));
        }
    }

    /// <summary>
    /// Instantiates the template anew on each call. A missing template or component is not reported
    /// as an offender but ends the test with a null reference.
    /// </summary>
    private static List<LoadLevelConfig> LevelConfigs() =>
        Templates.Instantiate("Managers/LevelManager")!.GetComponent<LevelManager>()!.levelsContainer.loadLevelConfigs;

    /// <summary>The shipped JSON files of the named content folders; templates as the game gets them, from the archive.</summary>
    private static IEnumerable<(string Name, JsonElement Root)> ContentFiles(params string[] folders)
    {
        // Files come in ordinal order within each folder, so the list of offenders reads the same
        // from run to run.
        foreach (var folder in folders)
        {
            if (folder == "Templates")
            {
                // The iterator is lazy, so the archive stays open while the caller walks through
                // its entries and closes when the walk ends or is abandoned.
                using var archive = ZipFile.OpenRead(Templates.ArchivePath);
                foreach (var entry in archive.Entries.Where(e => e.FullName.EndsWith(".json", StringComparison.Ordinal)).OrderBy(e => e.FullName, StringComparer.Ordinal))
                {
                    using var reader = new StreamReader(entry.Open());
                    yield return ($"Templates/{entry.FullName}", Parse(reader.ReadToEnd()));
                }

                continue;
            }

            var root = Path.Combine(AppPaths.ContentPath, folder);
            foreach (var path in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Builds names with forward slashes on each platform: "Sub\A.json" under Scenes
                // becomes "Scenes/Sub/A.json". The tool check looks scenes up by this form.
                yield return ($"{folder}/{Path.GetRelativePath(root, path).Replace('\\', '/')}", Parse(File.ReadAllText(path)));
            }
        }
    }

    private static JsonElement Parse(string json)
    {
        using var document = JsonDocument.Parse(json, JsonOptions);
        // The document is disposed on return, and its elements cannot be read after that. The
        // clone has its own data, so callers may keep it for as long as they like.
        return document.RootElement.Clone();
    }

    /// <summary>Every component entry of the given type, at any depth of a scene or template file.</summary>
    private static IEnumerable<JsonElement> Components(JsonElement element, string type)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                // The value kind is checked before GetString, which throws on a value that is
                // neither a string nor null.
                if (element.TryGetProperty("type", out var kind) && kind.ValueKind == JsonValueKind.String && kind.GetString() == type)
                {
                    yield return element;
                }

                // The search goes on inside an object that has just matched, so a component nested
                // in another of the same type is found too.
                foreach (var member in element.EnumerateObject())
                {
                    foreach (var found in Components(member.Value, type))
                    {
                        yield return found;
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var found in Components(item, type))
                    {
                        yield return found;
                    }
                }

                break;
        }
    }

    /// <summary>Every string member of the JSON, at any depth, with its key; strings in a list take the list's key.</summary>
    private static IEnumerable<(string Key, string Value)> Strings(JsonElement element, string key = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    // A member's own name replaces the key that was passed down, so a string is
                    // paired with its nearest name and not with the path to it.
                    foreach (var found in Strings(member.Value, member.Name))
                    {
                        yield return found;
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    // Passes the list's key on unchanged: "titleIds": ["a", "b"] yields
                    // ("titleIds", "a") and ("titleIds", "b"), so both are still recognised as
                    // phrase ids.
                    foreach (var found in Strings(item, key))
                    {
                        yield return found;
                    }
                }

                break;
            case JsonValueKind.String:
                // Only strings are yielded; numbers, booleans and nulls match no case and are
                // dropped, so a null id is not reported as a missing phrase.
                yield return (key, element.GetString()!);
                break;
        }
    }
}
