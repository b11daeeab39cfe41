namespace FruitWard.Engine;

/// <summary>The services a world offers its components, and where each runs in the frame.</summary>
public sealed partial class World
{
    public Log Log { get; private set; } = null!;
    public Input Input { get; private set; } = null!;
    public TweenManager Tweens { get; private set; } = null!;
    public PhysicsWorld Physics { get; private set; } = null!;
    public AudioEngine Audio { get; private set; } = null!;
    public Screen Screen { get; } = new();
    public CameraRegistry Cameras { get; } = new();
    public UISystem UI { get; private set; } = null!;

    private void InitServices()
    {
        Log = new Log();
        Input = new Input(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioEngine(this);
        UI = new UISystem(this);
    }

    private void BeginFrameServices()
    {
        Input.BeginFrame();
        UI.BeginFrame();
    }

    private void FixedStepServices(float dt) => Physics.FixedStep(dt);

    private void AfterRoutinesServices() => Tweens.Advance(Time.deltaTime);

    private void EndFrameServices()
    {
        UI.EndFrame();
        Audio.Update();
    }

    private void LogException(Exception e, string where) => Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
