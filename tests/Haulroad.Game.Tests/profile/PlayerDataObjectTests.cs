/*
 * Tests act on a PlayerData object in a ProfileWorld and compare its answers with its own truck
 * array or with the static members. The static instance ties the object to its callers: the first
 * one created is kept, and a read after the cache is cleared searches the scene. Events are
 * checked by counting calls. Completing a tutorial leaves saving to the caller.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>The profile object: its creation across scenes and its operations on the truck list and tutorials.</summary>
public class PlayerDataObjectTests
{
    /// <summary>
    /// Both scenes create a PlayerData of their own, so each scene change brings a second copy that
    /// has to give way to the first.
    /// </summary>
    static void RegisterScenesWithAProfileEach(Runtime rt)
    {
        rt.Scenes.Register("menu", _ => new GameObject("PlayerData").AddComponent<PlayerData>());
        rt.Scenes.Register("game", _ => new GameObject("PlayerData").AddComponent<PlayerData>());
    }

    [Fact]
    public void FirstProfileSurvivesSceneChangesAndLaterCopiesDestroyThemselves()
    {
        using var w = new ProfileWorld();
        RegisterScenesWithAProfileEach(w.Rt);
        w.Rt.Scenes.LoadImmediate("menu");
        w.Rt.Step(1f / 60f);
        var first = PlayerData.instance;
        Assert.NotNull(first);
        Assert.Equal(1, w.Infos.Count(m => m == "Load data"));

        w.Rt.Scenes.LoadImmediate("game");
        // The frames give the copy time to be destroyed before the objects are counted.
        w.Rt.RunFrames(2);
        Assert.Same(first, PlayerData.instance);
        Assert.True(first.IsAlive());
        // Inactive objects are included, so a copy that was only switched off would still be
        // counted.
        Assert.Single(EngineObject.FindObjectsOfType<PlayerData>(includeInactive: true));
        Assert.Equal(1, w.Infos.Count(m => m == "Load data")); // the copy did not load

        w.Rt.Scenes.LoadImmediate("menu");
        w.Rt.RunFrames(2);
        Assert.Same(first, PlayerData.instance);
        Assert.Single(EngineObject.FindObjectsOfType<PlayerData>(includeInactive: true));
    }

    [Fact]
    public void CreationClearsTheUpgradeScreenFlag()
    {
        using var w = new ProfileWorld();
        var go = new GameObject("PlayerData");
        // The component is added while its object is inactive, which holds back its creation code.
        // The flags can then be set first, and SetActive(true) shows which of them that code
        // clears.
        go.SetActive(false);
        var pd = go.AddComponent<PlayerData>();
        pd.goToUpgradeMenuFlag = true;
        pd.goToGarageMenuFlag = true;
        go.SetActive(true);
        Assert.False(pd.goToUpgradeMenuFlag);
        Assert.True(pd.goToGarageMenuFlag);
    }

    [Fact]
    public void InstanceIsFoundInTheSceneWhenNotCached()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        // Empties the cached reference only; the object stays in the scene, and the next read has
        // to find it there.
        PlayerData.instance = null;
        Assert.Same(pd, PlayerData.instance);
    }

    [Fact]
    public void GetCurrentCarIsTheFlaggedTruckElseTheFirst()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        // No truck is flagged in a new profile, so the first one is the answer.
        Assert.Same(pd.playerCars![0], pd.GetCurrentCar());
        Assert.Equal(0, pd.GetCurrentCarId());
        pd.playerCars[4].current = true;
        // With two trucks flagged the lower index wins: 4, not 6.
        pd.playerCars[6].current = true;
        Assert.Same(pd.playerCars[4], pd.GetCurrentCar());
        Assert.Equal(4, pd.GetCurrentCarId());
    }

    [Theory]
    [InlineData(CarType.Track1, 0)]
    [InlineData(CarType.Track8, 7)]
    [InlineData(CarType.KRAZ, -1)]
    [InlineData(CarType.Freightliner, -1)]
    public void GetCarOfTypeFindsProfileTrucksOnly(CarType type, int index)
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        var car = pd.GetCarOfType(type);
        if (index < 0) Assert.Null(car);
        else Assert.Same(pd.playerCars![index], car);
        // Converting a number to a type works for every row, also for types that the profile does
        // not hold and GetCarOfType answers with null.
        Assert.Equal(type, pd.GetCarTypeOfID((int)type));
    }

    /// <summary>
    /// Each row holds the completing call, a reader and a writer for its flag. The flags are static
    /// fields, so they are wrapped in functions that reach the value when called, after the test
    /// has made its world.
    /// </summary>
    public static IEnumerable<object[]> Tutorials() =>
    [
        [(Action<PlayerData>)(p => p.TutorialCompleted()), (Func<int>)(() => PlayerData.tutorialCompleted), (Action<int>)(v => PlayerData.tutorialCompleted = v)],
        [(Action<PlayerData>)(p => p.TutorialCompletedTimber()), (Func<int>)(() => PlayerData.tutorialCompletedTimber), (Action<int>)(v => PlayerData.tutorialCompletedTimber = v)],
        [(Action<PlayerData>)(p => p.TutorialCompletedTow()), (Func<int>)(() => PlayerData.tutorialCompletedTow), (Action<int>)(v => PlayerData.tutorialCompletedTow = v)],
    ];

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void TutorialCompletionRaisesOnceAndOnlyFromZero(Action<PlayerData> complete, Func<int> flag, Action<int> setFlag)
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        int raised = 0;
        PlayerData.TutorialComplitedEvent += () => raised++;

        // With the flag already at 1, completing must be silent.
        setFlag(1);
        complete(pd);
        Assert.Equal(0, raised);

        // From 0 the first call sets the flag to 1 and raises the event; the second finds 1 and
        // does nothing, so two calls count as one.
        setFlag(0);
        complete(pd);
        complete(pd);
        Assert.Equal(1, flag());
        Assert.Equal(1, raised);
        Assert.False(File.Exists(w.SaveFile)); // the caller saves
    }

    [Fact]
    public void DurabilityWriteRaisesDurabilityChanged()
    {
        using var w = new ProfileWorld();
        w.Spawn();
        int raised = 0;
        PlayerData.DurabilityChanged += () => raised++;
        PlayerData.Durability = 42f;
        Assert.Equal(1, raised);
        Assert.Equal(42f, PlayerData.Durability);
        // Only the current value changes; the maximum stays at 100.
        Assert.Equal(100f, PlayerData.MaxDurability);
    }

    [Fact]
    public void RaisingWithNoListenerDoesNothing()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        PlayerData.Gold = 1;
        PlayerData.Durability = 1f;
        // The event is raised only when the flag goes from 0 to 1, so without this reset the call
        // would never reach the raise.
        PlayerData.tutorialCompletedTow = 0;
        pd.TutorialCompletedTow();
        Assert.Equal(0, w.Rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("/playerDatav0_1.dat", "playerDatav0_1.dat")]
    [InlineData("other.dat", "other.dat")]
    [InlineData("/../../escape.dat", "escape.dat")]
    [InlineData("", "playerDatav0_1.dat")]
    public void SaveFileAlwaysSitsDirectlyInTheDataFolder(string savePath, string file)
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        pd.savePath = savePath;
        // Only the file name of savePath counts. A leading slash or parent folders are dropped, so
        // "/../../escape.dat" ends up as escape.dat inside the data folder.
        Assert.Equal(Path.Combine(w.DataDir, file), pd.SaveFilePath);
        // Saves for real, so the rule is checked on the file written and not just on the reported
        // path.
        pd.SaveToBinaryFile();
        Assert.True(File.Exists(Path.Combine(w.DataDir, file)));
    }
}
