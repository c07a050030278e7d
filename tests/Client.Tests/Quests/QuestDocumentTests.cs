/*
 * Checks that MissionStepXml reads the clue, stop and avatar name out of a step's Description, and
 * answers a description it cannot use with a FormatException.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Quests;

namespace Kestrin.Client.Tests.Quests;

public class QuestDocumentTests
{
    [Fact]
    public void ElementsAreFoundAnywhereWithTheirWholeText()
    {
        var step = new DataMissionStep
        {
            Description = "<step><texts><cue> Go <b>north</b></cue></texts><stop>Hi</stop><x><avatarName>Ana</avatarName></x><cue>second</cue></step>",
        };

        var xml = new MissionStepXml(step);

        // The first cue wins over the later "second", and nested markup is flattened with its
        // spaces kept: " Go <b>north</b>" reads as " Go north".
        Assert.Equal((" Go north", "Hi", "Ana"), (xml.Clue, xml.Stop, xml.AvatarName));
    }

    /// <summary>
    /// The third case is well formed but lacks avatarName; the fourth has all three elements under
    /// the wrong root.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<step><cue/><stop/></step>")]
    [InlineData("<quest><cue/><stop/><avatarName/></quest>")]
    [InlineData("<step><cue>")]
    [InlineData("<!DOCTYPE step [<!ENTITY e \"x\">]><step><cue>&e;</cue><stop/><avatarName/></step>")]
    public void ABrokenDocumentFailsClearly(string? description)
    {
        var error = Assert.Throws<FormatException>(() => new MissionStepXml(new DataMissionStep { Description = description }));

        Assert.StartsWith("The step document", error.Message);
    }
}
