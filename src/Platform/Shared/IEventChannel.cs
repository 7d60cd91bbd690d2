namespace Bladewake.Platform.Shared;

/// <summary>An event channel that handlers of type <typeparamref name="THandler"/> subscribe to.</summary>
public interface IEventChannel<in THandler> where THandler : Delegate
{
    void Subscribe(THandler handler);

    void Unsubscribe(THandler handler);
}
