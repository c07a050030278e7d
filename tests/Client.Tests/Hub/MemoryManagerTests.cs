/*
 * Checks how MemoryManager turns the machine's memory into caps on the avatars shown, and how low
 * memory notices move those caps. Each test builds a HubHost, may override its memory size, and
 * only then lets Make add the manager, since the caps expected are those of the size in force at
 * that moment. The scene opened through the hub decides which cap a later notice touches.
 */
using Kestrin.Client.App;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Tests.Hub;

// The memory size set here is the test's host's own.
public sealed class MemoryManagerTests
{
    /// <summary>
    /// The allowed number is the whole part of (memory - 300) / 7, less one; the map takes at most
    /// 100 of it and the club at most 50. For 2048 MB, 1748 / 7 gives 249, so 248, 100 and 50.
    /// Nothing stops the result at zero: 100 MB gives -28 - 1 = -29.
    /// </summary>
    [Theory]
    [InlineData(2048, 248, 100, 50)]
    [InlineData(1000, 99, 99, 50)]
    [InlineData(512, 29, 29, 29)]
    [InlineData(307, 0, 0, 0)]
    [InlineData(300, -1, -1, -1)]
    [InlineData(100, -29, -29, -29)]
    public void TheCapsComeFromTheMachinesMemory(int memoryMb, int allowed, int map, int club)
    {
        using var hub = new HubHost();
        DeviceInfo.MemorySizeOverrideMb = memoryMb;

        MemoryManager memory = Make(hub);

        Assert.Equal(allowed, memory.AvatarAutorizeDeviceNumber);
        Assert.Equal(map, memory.MapAvatarCount);
        Assert.Equal(club, memory.KestrinClubAvatarCount);
        Assert.Same(memory, MemoryManager.instance);
    }

    [Fact]
    public void WithoutAnOverrideTheRealMemoryIsUsed()
    {
        using var hub = new HubHost();

        MemoryManager memory = Make(hub);

        Assert.True(DeviceInfo.MemorySizeMb > 0);
        int expected = (int)((DeviceInfo.MemorySizeMb - 300f) / 7f) - 1;
        Assert.Equal(Math.Min(100, expected), memory.MapAvatarCount);
    }

    [Fact]
    public void ALowMemoryNoticeLowersTheCapOfThePlaceShownOneStepNeverBelowFive()
    {
        using var hub = new HubHost();
        DeviceInfo.MemorySizeOverrideMb = 512;
        MemoryManager memory = Make(hub);
        int warnings = 0;
        memory.OnMemoryWarning = () => warnings++;
        var logged = new List<string>();
        Action<LogLevel, string> listen = (_, line) => logged.Add(line);
        Host.Current.Services.Logged += listen;
        try
        {
            hub.Open(nameof(ScenesNames.Map));
            hub.Host.NotifyLowMemory();
            Assert.Equal((28, 29, 1), (memory.MapAvatarCount, memory.KestrinClubAvatarCount, warnings));
            Assert.Contains(logged, l => l.Contains(MemoryManager.MapCapLog + "28", StringComparison.Ordinal));

            // The club's cap moves only now that JuiceBar is the scene shown; the map's stays at
            // 28.
            hub.Open(nameof(ScenesNames.JuiceBar));
            hub.Host.NotifyLowMemory();
            Assert.Equal((28, 28, 2), (memory.MapAvatarCount, memory.KestrinClubAvatarCount, warnings));
            Assert.Contains(logged, l => l.Contains(MemoryManager.ClubCapLog + "28", StringComparison.Ordinal));

            // A manual call leaves both caps alone and skips the warning callback, so the count
            // stays at 2.
            memory.OnApplicationDidReceiveMemoryWarning(isManual: true);
            Assert.Equal((28, 28, 2), (memory.MapAvatarCount, memory.KestrinClubAvatarCount, warnings));
            Assert.NotNull(memory.LastCollectTime);
        }
        finally
        {
            Host.Current.Services.Logged -= listen;
        }

        using var small = new HubHost();
        DeviceInfo.MemorySizeOverrideMb = 330;
        MemoryManager tight = Make(small);
        small.Open(nameof(ScenesNames.Map));
        // 30 / 7 gives 4, less one is 3, which is already under the floor; the notice therefore
        // lifts the cap to 5.
        Assert.Equal(3, tight.MapAvatarCount);
        small.Host.NotifyLowMemory();
        Assert.Equal(5, tight.MapAvatarCount);
        small.Host.NotifyLowMemory();
        Assert.Equal(5, tight.MapAvatarCount);
    }

    [Fact]
    public void ASecondManagerDestroysItselfAndSurvivesNothing()
    {
        using var hub = new HubHost();
        MemoryManager first = Make(hub);
        MemoryManager second = Make(hub);
        hub.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, MemoryManager.instance);
        Assert.True(MemoryManager.hasIntance);
        hub.Open(nameof(ScenesNames.Map));
        Assert.False(first.IsDestroyed);
    }

    private static MemoryManager Make(HubHost hub)
    {
        // SceneObject is given no host, so the hub's host has to be the current one before it is
        // created.
        hub.Host.MakeCurrent();
        return new SceneObject(nameof(MemoryManager)).AddComponent<MemoryManager>();
    }
}
