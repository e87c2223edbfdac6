namespace Engine;

/// <summary>A system the runtime runs once a frame at its own place in <see cref="Runtime.Step"/>.</summary>
public interface IFrameSystem
{
    void RunFrame(float deltaTime, float unscaledDeltaTime);
}

/// <summary>A system the runtime runs once per fixed physics step, after the components' own step.</summary>
public interface IFixedStepSystem
{
    void RunFixedStep(float step);
}
