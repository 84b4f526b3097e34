namespace Redoubt.Engine.Physics;

/// <summary>Moves bodies and reports trigger contacts once per frame.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineContext engine;

    internal PhysicsWorld(EngineContext engine)
    {
        this.engine = engine;
    }

    internal void Step(float deltaTime)
    {
        _ = engine;
        _ = deltaTime;
    }
}
