using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>What a window or control is opened with; the interface layer defines the kinds.</summary>
public interface IWindowArgument;

/// <summary>A window opened with an account (the top menu with the player's).</summary>
public sealed record AccountArgument(stAccountInfo Account) : IWindowArgument;

/// <summary>
/// Base of the game's scene components and interface controls: show and hide, the load / init / final
/// steps of windows, and lookups below the control's own transform.
/// </summary>
public class Control : Component
{
    public virtual bool IsShow => Owner.ActiveSelf;

    public virtual bool IsHide => !Owner.ActiveSelf;

    /// <summary>The base load step; a window runs it as part of its own load routine.</summary>
    public virtual IEnumerator Load(IWindowArgument? argument)
    {
        yield break;
    }

    public virtual void Init(IWindowArgument? argument) { }

    public virtual void Final(IWindowArgument? argument) { }

    public virtual void Show()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
    }

    public virtual void Hide()
    {
        if (Owner.ActiveSelf) Owner.SetActive(false);
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The transform at <paramref name="path"/> below this control, or null.</summary>
    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    /// <summary>The component <typeparamref name="T"/> on the child at <paramref name="path"/>, or null when either is missing.</summary>
    public T? Find<T>(string path) where T : class => Owner.Find(path)?.GetComponent<T>();

    /// <summary>The first transform named <paramref name="name"/> among this control's transform and all below it, inactive ones included.</summary>
    public Transform? FindInChildren(string name) => Transform.FindInChildren(name);

    public void SetParent(Transform? parent, bool worldPositionStays) => Transform.SetParent(parent, worldPositionStays);

    /// <summary>Re-parents when a parent is given, then resets the local placement.</summary>
    public void ResetTM(Transform? parent, bool worldPositionStays)
    {
        if (parent is not null) SetParent(parent, worldPositionStays);
        Transform.Reset();
    }
}
