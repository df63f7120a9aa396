using System;

namespace Quorvane;

/// <summary>One look of a scaling button: the scale it eases to, the ease and the time.</summary>
[Serializable]
public class EaseData
{
    internal float _endScale = 1f;
    internal EaseCurve _easeType = EaseCurve.Linear;
    internal float _animationTime;

    public EaseData() { }

    public EaseData(float endScale, EaseCurve easeType, float animationTime)
    {
        _endScale = endScale;
        _easeType = easeType;
        _animationTime = animationTime;
    }

    public float endScale { get => _endScale; set => _endScale = value; }

    public EaseCurve easeType { get => _easeType; set => _easeType = value; }

    public float animationTime { get => _animationTime; set => _animationTime = value; }

    public static EaseData defaultNormalData => new(1f, EaseCurve.EaseOutElastic, 0.25f);

    public static EaseData defaultHighlightData => new(1.1f, EaseCurve.EaseOutElastic, 0.25f);

    public static EaseData defaultPressData => new(0.9f, EaseCurve.EaseOutCubic, 0.2f);
}

/// <summary>The normal, highlighted and pressed looks of a scaling button.</summary>
[Serializable]
public class EaseInterpBlock
{
    internal EaseData _normalEase = EaseData.defaultNormalData;
    internal EaseData _highlightedEase = EaseData.defaultHighlightData;
    internal EaseData _pressedEase = EaseData.defaultPressData;

    public EaseData normalEase => _normalEase;

    public EaseData highlightedEase => _highlightedEase;

    public EaseData pressedEase => _pressedEase;

    /// <summary>A new block of the three default looks.</summary>
    public static EaseInterpBlock defaultCurveBlock => new();
}
