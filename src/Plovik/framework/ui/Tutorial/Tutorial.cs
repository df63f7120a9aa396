using System;
using Engine;
using Engine.Content;
using Engine.Storage;

namespace Quorvane;

/// <summary>When a tutorial may start by itself.</summary>
public enum TriggerCondition
{
    AlwaysTrigger = 0,
    Manual = 1,
    Validator = 2,
}

/// <summary>When a started tutorial counts as completed.</summary>
public enum SetCompleteCondition
{
    SetCompleteOnStart = 0,
    SetCompleteOnEnd = 1,
    DoNotSetComplete = 2,
}

/// <summary>
/// One scripted tutorial: when it may start, what decides it, when it counts as completed, and the template of its
/// steps. The completion flag lives in the device preference "Tutorial" + id.
/// </summary>
[Serializable]
public class Tutorial
{
    public const string PREFS_PREFX_TUTORIAL_COMPLETED = "Tutorial";
    public const string TUTORIAL_RESOURCE_PATH = "Tutorials/";

    public int id;
    public TriggerCondition triggerCondition = TriggerCondition.Validator;

    /// <summary>The one state number in which a validated tutorial may start.</summary>
    public int checkStateMask;

    /// <summary>Path of the scene object carrying the tutorial's validator; resolved when first needed.</summary>
    public string validatorPath = "";

    public string sceneName = "";

    /// <summary>The registered template holding the tutorial's step objects.</summary>
    public string stepTemplate = "";

    public bool isCore = true;
    public bool resetOnComplete = true;
    public SetCompleteCondition setCompleteCondition = SetCompleteCondition.SetCompleteOnStart;
    public bool isEnabled = true;

    [NonSerialized] TutorialValidator? _validator;
    [NonSerialized] SceneObject? _instance;
    [NonSerialized] TutorialStep? _currentStep;

    /// <summary>The component that decides whether the tutorial may start: set directly, or found at <see cref="validatorPath"/>.</summary>
    public TutorialValidator? validator
    {
        get
        {
            if (_validator != null && _validator.IsAlive) return _validator;
            _validator = string.IsNullOrEmpty(validatorPath) ? null : TransformUtils.GetComponentByPath<TutorialValidator>(validatorPath);
            return _validator;
        }
        set => _validator = value;
    }

    /// <summary>The running copy of the step template.</summary>
    public SceneObject? instance => _instance != null && _instance.IsAlive ? _instance : null;

    public TutorialStep? currentStep => _currentStep != null && _currentStep.IsAlive ? _currentStep : null;

    // Built once per id: the initializer asks every second whether each tutorial is done.
    string? _prefsKey;
    int _prefsKeyId;

    string PrefsKey
    {
        get
        {
            if (_prefsKey == null || _prefsKeyId != id)
            {
                _prefsKeyId = id;
                _prefsKey = PREFS_PREFX_TUTORIAL_COMPLETED + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return _prefsKey;
        }
    }

    public bool isCompleted
    {
        get => !isEnabled || DevicePrefs.GetInt(PrefsKey) != 0;
        set
        {
            if (value) DevicePrefs.SetInt(PrefsKey, 1);
            else DevicePrefs.DeleteKey(PrefsKey);
        }
    }

    public bool isRunning => instance != null && currentStep != null;

    public bool isValidated
    {
        get
        {
            if (isCompleted) return false;
            return triggerCondition switch
            {
                TriggerCondition.AlwaysTrigger => true,
                TriggerCondition.Manual => false,
                _ => (int)StateManager.currentState == checkStateMask && validator is { } v && v.IsValidated(),
            };
        }
    }

    public void SetCurrentStep(TutorialStep? step) => _currentStep = step;

    public void StartTutorial()
    {
        TutorialManager.AnalyticsTutorialStart(id);
        if (setCompleteCondition == SetCompleteCondition.SetCompleteOnStart) isCompleted = true;
        if (!string.IsNullOrEmpty(stepTemplate))
        {
            SceneObject? template = Templates.Get(stepTemplate);
            if (template == null)
            {
                Engine.Diagnostics.Log.Error($"Tutorial:StartTutorial - step template not found, id={id}, stepTemplate={stepTemplate}");
            }
            else
            {
                _instance = EngineObject.Instantiate(template);
                _instance.Name = template.Name;
                TutorialStep.ResetStepNumber();
            }
        }
        validator?.OnTutorialStart();
    }

    public void CompleteTutorial()
    {
        if (setCompleteCondition == SetCompleteCondition.SetCompleteOnEnd) isCompleted = true;
    }

    public void Reset()
    {
        if (instance != null) EngineObject.Destroy(_instance!);
        _instance = null;
        _currentStep = null;
    }

    public void CheckCompleteForReturnPlayers()
    {
        if (!isCompleted && validator is { } v && v.IsCompletedForReturnPlayer()) isCompleted = true;
    }
}
