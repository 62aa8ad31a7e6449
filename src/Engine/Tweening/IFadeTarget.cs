namespace Fairway.Engine.Tweening;

/// <summary>Anything with an opacity a fade can drive (canvas groups, images, texts).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}
