/*
 * Pins down how face presets are found, parsed, refused and written. A preset is a pair of files
 * sharing a name: the encoded face image and a config text holding the head types and then the
 * skin colour. Load is tested on the shipped presets by gender folder, Read on in-memory data, and
 * Write with ReadFiles on a temporary folder. Refused reads return false, while Write throws on
 * bad arguments.
 */
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar;

public sealed class FaceParserTests
{
    [Fact]
    public void The_six_shipped_presets_load_from_their_gender_folders()
    {
        foreach (var (gender, _, name, _, _) in AvatarCatalogue.FacePresets())
        {
            var fd = FaceParser.DirectoryOf(gender);
            Assert.True(FaceParser.Load(fd, name, out byte[] face, out string headTypes, out string skin), name);
            Assert.StartsWith("Teenage;CheeksWeight1:", headTypes);
            Assert.EndsWith(";", headTypes);
            Assert.True(ColorUtils.IsHexRGB(skin), skin);
            var texture = Texture2D.Decode(face);
            Assert.Equal((512, 512), (texture.Width, texture.Height));
            // The other gender's folder does not hold it.
            Assert.False(FaceParser.Load(fd == FaceParser.FaceDirectory.M ? FaceParser.FaceDirectory.F : FaceParser.FaceDirectory.M, name, out _, out _, out _));
        }
    }

    /// <summary>
    /// Covers a folder without presets, an unknown name, a name that climbs out of the folder and
    /// back in, and an empty and a null name. Outputs come back empty rather than null.
    /// </summary>
    [Theory]
    [InlineData(FaceParser.FaceDirectory.NotDistributed, "Face_African_Boy")]
    [InlineData(FaceParser.FaceDirectory.M, "Face_Martian_Boy")]
    [InlineData(FaceParser.FaceDirectory.M, "../M/Face_African_Boy")]
    [InlineData(FaceParser.FaceDirectory.F, "")]
    [InlineData(FaceParser.FaceDirectory.F, null)]
    public void A_preset_that_is_not_shipped_is_false_with_empty_outputs(FaceParser.FaceDirectory fd, string? name)
    {
        Assert.False(FaceParser.Load(fd, name, out byte[] face, out string headTypes, out string skin));
        Assert.Empty(face);
        Assert.Equal("", headTypes);
        Assert.Equal("", skin);
    }

    /// <summary>
    /// A missing skin line is accepted and gives an empty colour, and CRLF endings leave no stray
    /// character. Only a config without a head type line is refused.
    /// </summary>
    [Theory]
    [InlineData("Teenage;NoseBump:0.5;\nA06040\n", true, "Teenage;NoseBump:0.5;", "A06040")]
    [InlineData("Teenage;NoseBump:0.5;\n", true, "Teenage;NoseBump:0.5;", "")]
    [InlineData("Teenage;\r\nA06040\r\n", true, "Teenage;", "A06040")]
    [InlineData("Teenage;", true, "Teenage;", "")]
    [InlineData("", false, "", "")]
    public void The_config_gives_the_head_type_line_then_the_skin_line(string config, bool ok, string head, string skin)
    {
        Assert.Equal(ok, FaceParser.Read("test", config, new byte[] { 1, 2, 3 }, out _, out string headTypes, out string skinColor));
        Assert.Equal((head, skin), (headTypes, skinColor));
    }

    [Fact]
    public void Empty_or_oversized_files_are_refused()
    {
        Assert.False(FaceParser.Read("test", "Teenage;\nA06040\n", Array.Empty<byte>(), out _, out _, out _));
        // One byte past the limit, as the config on the next line is one character past its own.
        Assert.False(FaceParser.Read("test", "Teenage;\nA06040\n", new byte[FaceParser.MaxDataLength + 1], out _, out _, out _));
        Assert.False(FaceParser.Read("test", new string('x', FaceParser.MaxConfigLength + 1), new byte[] { 1 }, out _, out _, out _));
    }

    [Fact]
    public void Written_files_read_back_and_names_cannot_leave_the_folder()
    {
        // The unique name keeps runs apart. The folder is not created here, so Write has to make
        // it.
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-faces-" + Guid.NewGuid().ToString("N"));
        try
        {
            var face = new Texture2D(4, 4);
            face.Fill(Color.FromRgba32(10, 200, 30));
            byte[] jpeg = face.EncodeJpeg(75);
            FaceParser.Write(folder, "Face_Test_Boy", jpeg, "Teenage;NoseBump:0.5;", "A06040");
            // Each value ends with a newline, the same layout that Read takes apart.
            Assert.Equal("Teenage;NoseBump:0.5;\nA06040\n", File.ReadAllText(Path.Combine(folder, "Face_Test_Boy_config.txt")));
            // A second save replaces the pair.
            FaceParser.Write(folder, "Face_Test_Boy", jpeg, "Child;", "112233");
            Assert.True(FaceParser.ReadFiles(folder, "Face_Test_Boy", out byte[] bytes, out string head, out string skin));
            Assert.Equal(jpeg, bytes);
            Assert.Equal(("Child;", "112233"), (head, skin));
            Assert.False(FaceParser.ReadFiles(folder, "Face_Missing", out _, out _, out _));

            Assert.Throws<ArgumentException>(() => FaceParser.Write(folder, "../escape", jpeg, "Child;", "112233"));
            // A line break inside the head types would push the skin down a line, and reading back
            // would give FFFFFF instead of 112233.
            Assert.Throws<ArgumentException>(() => FaceParser.Write(folder, "Face", jpeg, "Child;\nFFFFFF", "112233"));
            // The temporary directory is the parent of the test folder, which is where "../escape"
            // would have landed.
            Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape_data.bytes")));
        }
        finally
        {
            // If the test fails before the first Write there is no folder, and deleting it would
            // throw and hide the real failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
