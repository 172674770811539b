using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Skeletal;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>The hint finger: a pooled skeletal hand that one tutorial at a time positions and animates.</summary>
public sealed class Finger : Component
{
    public SkeletonAnimation? skeleton;

    /// <summary>Free in the pool.</summary>
    public bool _avaliable = true;

    private Transform? _selfTransform;

    // The skeleton draws itself, so it also carries the finger's sorting.
    private SkeletonAnimation? _selfMeshRenderer;

    public bool isAvaliable => _avaliable;

    private Transform SelfTransform => _selfTransform ??= Transform;

    private SkeletonAnimation? SelfMeshRenderer => _selfMeshRenderer ??= skeleton ?? GetComponent<SkeletonAnimation>();

    public void Occupy() => _avaliable = false;

    public void Release()
    {
        _avaliable = true;
        Hide();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void Pause()
    {
        if (skeleton is not null) skeleton.TimeScale = 0;
    }

    public void Resume()
    {
        if (skeleton is not null) skeleton.TimeScale = 1;
    }

    /// <summary>Plays <paramref name="first"/>, then <paramref name="second"/> after it unless that is <see cref="FingerAnimations.None"/>.</summary>
    public void SetAnimation(FingerAnimations first, FingerAnimations second = FingerAnimations.None, bool loop = false) =>
        SetAnimation(NameOf(first), second == FingerAnimations.None ? null : NameOf(second), loop);

    public void SetAnimation(string first, string? second = null, bool loop = false) =>
        FingerUtils.SetSkeletonAnimation(skeleton, first, second, loop);

    public void SetScale(float scale) => SetScale(new Vector3(scale));

    public void SetScale(Vector3 scale) => SelfTransform.LocalScale = scale;

    public void SetEulerAngle(Vector3 eulerAngles) => SelfTransform.LocalEulerAngles = eulerAngles;

    /// <summary>Hangs the finger under <paramref name="parent"/> (or back at the scene's root), keeping where it stands.</summary>
    public void SetParent(Transform? parent) => GameObject.SetParent(parent?.GameObject, keepWorldPosition: true);

    /// <summary>Tweens the finger's position to <paramref name="target"/> over <paramref name="time"/> seconds.</summary>
    public Tween MoveTo(Vector3 target, float time, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var tween = SelfTransform.DoMove(target, time).SetEase(ease);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    public void SetSortingOrder(int order)
    {
        if (SelfMeshRenderer is { } renderer) renderer.SortingOrder = order;
    }

    public void SetSortingLayer(int layer)
    {
        if (SelfMeshRenderer is { } renderer) renderer.SortingLayer = layer;
    }

    // "None" is no animation: an empty name, which sets nothing.
    private static string NameOf(FingerAnimations animation) => animation == FingerAnimations.None ? "" : animation.ToString();
}
