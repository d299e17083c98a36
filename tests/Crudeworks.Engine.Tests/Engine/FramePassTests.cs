using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

/// <summary>
/// The Update and LateUpdate passes call only active components, in the order they woke, and a component switched
/// on, off or destroyed by another during a pass is treated as a walk over every woken component would treat it.
/// </summary>
[Collection(EngineState.Name)]
public sealed class FramePassTests : IDisposable
{
    private readonly List<string> _calls = new();

    public FramePassTests()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    /// <summary>Logs its Update and LateUpdate and runs what the test gives it on its next Update.</summary>
    private sealed class Probe : Component
    {
        public List<string> Calls = new();
        public Action? OnNextUpdate;

        protected internal override void Update()
        {
            Calls.Add(name);
            var act = OnNextUpdate;
            OnNextUpdate = null;
            act?.Invoke();
        }

        protected internal override void LateUpdate() => Calls.Add(name + ".late");
    }

    private Probe Make(string name, bool active = true)
    {
        var go = new GameObject(name);
        var probe = go.AddComponent<Probe>();
        probe.Calls = _calls;
        go.SetActive(active);
        return probe;
    }

    private List<string> Frame()
    {
        _calls.Clear();
        EngineLoop.RunFrame(0.05f);
        return new List<string>(_calls);
    }

    [Fact]
    public void ParkedComponentsAreLeftOutAndComeBackInWakeOrder()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        Frame();
        Assert.Equal((3, 3), Scene.PassSizes);

        b.gameObject.SetActive(false);
        Assert.Equal(new[] { "a", "c", "a.late", "c.late" }, Frame());
        Assert.Equal((2, 2), Scene.PassSizes);

        // Back on: it takes its old place, not the end of the line.
        b.gameObject.SetActive(true);
        Assert.Equal(new[] { "a", "b", "c", "a.late", "b.late", "c.late" }, Frame());
        a.enabled = false;
        c.enabled = false;
        Assert.Equal(new[] { "b", "b.late" }, Frame());
    }

    private static readonly string[] s_all = { "a", "b", "c", "a.late", "b.late", "c.late" };
    private static readonly string[] s_withoutC = { "a", "b", "a.late", "b.late" };
    private static readonly string[] s_withoutA = { "b", "c", "b.late", "c.late" };

    public static TheoryData<string, string[], string[]> DuringAPass => new()
    {
        // A later component switched off is skipped; an earlier one has had its call already.
        { "disable later", s_withoutC, s_withoutC },
        { "disable earlier", new[] { "a", "b", "c", "b.late", "c.late" }, s_withoutA },
        // A later component switched on runs in this very pass; an earlier one waits for the next frame.
        { "enable later", s_all, s_all },
        { "enable earlier", new[] { "b", "c", "a.late", "b.late", "c.late" }, s_all },
        { "destroy later", s_withoutC, s_withoutC },
        { "switch later off and on", s_all, s_all },
    };

    [Theory]
    [MemberData(nameof(DuringAPass))]
    public void ChangesDuringAPassActAsAWalkOverEveryComponent(string change, string[] expected, string[] nextFrame)
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        Frame();
        switch (change)
        {
            case "disable later":
                b.OnNextUpdate = () => c.enabled = false;
                break;
            case "disable earlier":
                b.OnNextUpdate = () => a.enabled = false;
                break;
            case "enable later":
                c.enabled = false;
                Frame();
                b.OnNextUpdate = () => c.enabled = true;
                break;
            case "enable earlier":
                a.enabled = false;
                Frame();
                b.OnNextUpdate = () => a.enabled = true;
                break;
            case "destroy later":
                b.OnNextUpdate = () => GameObject.Destroy(c.gameObject);
                break;
            case "switch later off and on":
                b.OnNextUpdate = () =>
                {
                    c.enabled = false;
                    c.enabled = true;
                };
                break;
        }
        Assert.Equal(expected, Frame());
        // Nothing is called twice or lost on the frame after.
        Assert.Equal(nextFrame, Frame());
    }

    [Fact]
    public void AComponentBornDuringAPassWaitsForTheNextFrame()
    {
        var a = Make("a");
        Make("b");
        Frame();
        Probe? born = null;
        a.OnNextUpdate = () => born = Make("new");
        // It starts before LateUpdate, so the late pass of the same frame already has it.
        Assert.Equal(new[] { "a", "b", "a.late", "b.late", "new.late" }, Frame());
        Assert.NotNull(born);
        Assert.Equal(new[] { "a", "b", "new", "a.late", "b.late", "new.late" }, Frame());
    }

    [Fact]
    public void ComponentsFromBeforeAResetStayOutOfThePasses()
    {
        var old = Make("old", active: false);
        Frame();
        EngineLoop.Reset();
        old.gameObject.SetActive(true);
        Make("fresh");
        Assert.Equal(new[] { "fresh", "fresh.late" }, Frame());
    }
}
