using Kestrin.Client.Content.Venues;
using Kestrin.Server.Web;
using Kestrin.Wire.Bundles;

namespace Kestrin.Client.Tests.Content.Venues;

/// <summary>
/// The venue descriptions the server's bundle carries are files committed under src/Server/Web/Venues, made from
/// the room code here. This fails when a committed file differs from what the code makes now; run the client
/// tests with KESTRIN_WRITE_VENUES=1 to write them again (then raise ClubBundle.Version).
/// </summary>
public sealed class VenueFilesTests
{
    public static TheoryData<string> Venues => new(VenueContent.VenueNames);

    [Theory]
    [MemberData(nameof(Venues))]
    public void The_committed_description_is_what_the_room_code_makes(string venue)
    {
        string path = Path.Combine(RepositoryRoot(), "src", "Server", "Web", "Venues", venue + ClubBundle.SceneSuffix);
        string made = VenueContent.Describe(venue);
        if (Environment.GetEnvironmentVariable("KESTRIN_WRITE_VENUES") == "1")
            File.WriteAllText(path, made);
        Assert.True(File.Exists(path), $"{path} is missing: run the client tests with KESTRIN_WRITE_VENUES=1.");
        Assert.True(made == File.ReadAllText(path), $"{path} is not what the room code makes: run the client tests with KESTRIN_WRITE_VENUES=1.");
    }

    [Fact]
    public void The_club_bundle_carries_every_room_as_the_server_was_built_with_it()
    {
        BundleArchive archive = BundleReader.Read(ClubBundle.Create().ToArray());
        using var host = new Kestrin.Engine.Host();
        host.MakeCurrent();

        // The rooms, and the screens' video the server found in the repository.
        Assert.Equal(VenueContent.VenueNames.Select(v => v + ClubBundle.SceneSuffix).Append(ClubBundle.VideoPath), archive.Paths);
        Assert.Equal(File.ReadAllBytes(ClubBundle.FindDefaultVideo()!), archive.GetFile(ClubBundle.VideoPath).ToArray());
        foreach (string venue in VenueContent.VenueNames)
        {
            string carried = System.Text.Encoding.UTF8.GetString(archive.GetFile(venue + ClubBundle.SceneSuffix).Span);
            // What the server carries builds into the room it names.
            Assert.Equal(venue, VenueContent.Build(carried).Root.Name);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrin.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
