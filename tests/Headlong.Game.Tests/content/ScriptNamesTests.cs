/*
 * Keeps three lists of clickable names in step: the README's table for script writers, the nested
 * Names classes beside the scene builders, and ScriptNames, which decides whether a name is known.
 */
using System.Text.RegularExpressions;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Tests.Smoke;

namespace Headlong.Game.Tests.Content;

public class ScriptNamesTests
{
    [Fact]
    public void Every_name_the_readme_lists_for_scripts_is_one_a_script_may_click()
    {
        var readme = File.ReadAllText(Path.Combine(BuiltProgram.RepositoryRoot(), "README.md"));
        var section = readme[readme.IndexOf("## Script names", StringComparison.Ordinal)..];
        // Another second-level heading has to follow the section; without one IndexOf returns -1
        // and the slice throws.
        section = section[..section.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        // Takes the second cell of each table row and then every backticked name in it, so one row
        // may list several names.
        var listed = Regex.Matches(section, @"^\|[^|]*\|([^|]*)\|", RegexOptions.Multiline)
            .SelectMany(m => Regex.Matches(m.Groups[1].Value, "`([^`]+)`").Select(n => n.Groups[1].Value))
            .ToList();

        // An empty list would pass the next assertion, so a README that no longer parses must fail
        // here.
        Assert.True(listed.Count > 40, $"only {listed.Count} names read from the README");
        Assert.Empty(listed.Where(n => !ScriptNames.IsKnown(n)));
    }

    [Fact]
    public void Every_builders_name_list_is_read()
    {
        // Read by name so a trimmed build keeps them: a new builder's list must be added there too.
        var lists = typeof(ScriptNames).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(ScriptNames).Namespace && t.Name == "Names" && t.IsNested);
        Assert.Empty(lists.Except(ScriptNames.Listed).Select(t => t.FullName));
    }

    /// <summary>
    /// A family name needs its ending: "btn_File3" is known, while "btn_File" alone is not.
    /// </summary>
    [Theory]
    [InlineData("btn_Start", true)]
    [InlineData("btn_File3", true)]
    [InlineData("btn_Rebind_Jump", true)]
    [InlineData("btn_File", false)]
    [InlineData("btn_Nowhere", false)]
    public void Names_are_known_exactly_or_by_their_family(string name, bool known) =>
        Assert.Equal(known, ScriptNames.IsKnown(name));
}
