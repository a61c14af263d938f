namespace Edgebrawl.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        public string label = "";

        protected override void SetUp() => calls.Add($"{label}setup");
        protected override void OnEnable() => calls.Add($"{label}enable");
        protected override void Start() => calls.Add($"{label}start");
        protected override void FixedUpdate() => calls.Add($"{label}fixed");
        protected override void Update() => calls.Add($"{label}update");
        protected override void LateUpdate() => calls.Add($"{label}late");
        protected override void OnDisable() => calls.Add($"{label}disable");
        protected override void OnDestroy() => calls.Add($"{label}destroy");
    }

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var scene = new Engine.Scene();
        var obj = scene.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        scene.Step(0.02f);
        scene.Destroy(obj);
        scene.Step(0.02f);
        Assert.Equal(
            ["setup", "enable", "start", "fixed", "update", "late", "fixed", "disable", "destroy"],
            rec.calls);
        Assert.True(obj.IsDestroyed);
        Assert.False(obj.Exists());
    }
}
