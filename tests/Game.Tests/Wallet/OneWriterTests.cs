using System.Text.RegularExpressions;

namespace Greenhand.Game.Tests.Wallet;

/// <summary>
/// The game's rules of ownership, read off its sources: money and unlocks change only in the wallet, and the
/// tutorial is never called to be told what happened (it listens to the game's signals).
/// </summary>
public sealed class OneWriterTests
{
    [Theory]
    // Writing the balance or the unlock list; reading them is anyone's.
    [InlineData(@"\.(Cash|currentCash)\s*(\+|-)?=(?!=)|unlockedTools\s*\.\s*(Add|AddRange|Insert|Remove|RemoveAt|Clear)\s*\(", "player/Wallet.cs", "player/PlayerData.cs")]
    // Telling the tutorial: its step reports, its start-up, its messages.
    [InlineData(@"\.(SetStep|FinishStep|SetTutorial|TrySetActive)\s*\(|TutorialManager\s*\.\s*Instance|StepByStepTutorial\s*\.\s*Instance\s*\?\s*\.\s*ClearData", "tutorial/")]
    public void Only_its_owner_does_it(string pattern, params string[] owners)
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal) ||
                owners.Any(o => relative.StartsWith(o, StringComparison.Ordinal)))
            {
                continue;
            }

            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (Regex.IsMatch(lines[i], pattern))
                {
                    offenders.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        Assert.Empty(offenders);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Greenhand.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }
}
