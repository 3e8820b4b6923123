namespace Quenly.Ads;

/// <summary>An advertising back end: starts its SDK and calls <paramref name="onReady"/> once it is initialised.</summary>
public interface IAdsBackend
{
    void Initialize(Action onReady);
}
