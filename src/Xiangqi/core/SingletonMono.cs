using Xiangqi.Platform.Runtime;

namespace Plimo.Scripts.Core;

/// <summary>
/// The single behaviour of type T: the one registered, else the first found on a shown object of the
/// open scenes, else a new one on a new scene object named after T. A second T created while one is
/// registered destroys its own scene object. The registration is kept per engine, so a destroyed
/// instance, or one of another engine, counts as absent.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : SingletonMono<T>, new()
{
    public static T instance
    {
        get
        {
            var engine = GameEngine.Current;
            var slot = engine.Service<Registration>();
            if (IsPresent(slot._instance)) return slot._instance!;
            slot._instance = engine.Scenes.FindBehaviour<T>();
            if (IsPresent(slot._instance)) return slot._instance!;
            // Adding runs the creation step at once, which registers the new component.
            engine.Scenes.CreateObject(typeof(T).Name).AddBehaviour<T>();
            return slot._instance ?? throw new InvalidOperationException($"{typeof(T).Name} did not register itself");
        }
    }

    /// <summary>The creation step: the first instance registers itself, later duplicates destroy their object.</summary>
    protected override void OnCreated()
    {
        var slot = Engine.Service<Registration>();
        if (IsPresent(slot._instance) && slot._instance != this)
        {
            Owner.Destroy();
            return;
        }
        slot._instance = (T)this;
    }

    private static bool IsPresent(T? instance) => instance is { IsDestroyed: false };

    private sealed class Registration
    {
        public T? _instance;
    }
}
