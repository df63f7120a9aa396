using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.UI;

/// <summary>One choice of a <see cref="UiDropdown"/>.</summary>
public sealed class DropdownOption
{
    public DropdownOption()
    {
    }

    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text = string.Empty;
    public Sprite? Image;
}

/// <summary>
/// A button showing the chosen option that opens a list of every option. A click opens a copy of
/// <see cref="Template"/> under the root canvas, above everything, with a full-screen blocker behind it; choosing an
/// item sets <see cref="Value"/> (raising <see cref="OnValueChanged"/> only when it changed) and closes; a click on
/// the blocker closes.
/// </summary>
/// <remarks>The template is an inactive child holding one item: an object with a <see cref="UiToggle"/> and a
/// <see cref="UiLabel"/> (and optionally a <see cref="UiImage"/> named "Item Image"). The item is copied once per
/// option; without a layout group on its parent, copies are stacked downwards by the item's height.</remarks>
public sealed class UiDropdown : UiSelectable, IPointerClick, ISubmit
{
    const int ListSortingOrder = 30000;

    int _value;

    [NotCloned]
    SceneObject? _list;
    [NotCloned]
    SceneObject? _blocker;

    /// <summary>The options, in order.</summary>
    public List<DropdownOption> Options { get; set; } = new();

    /// <summary>The label showing the chosen option's text.</summary>
    public UiLabel? CaptionText { get; set; }

    /// <summary>The image showing the chosen option's sprite (hidden when it has none).</summary>
    public UiImage? CaptionImage { get; set; }

    /// <summary>The inactive list template (see the remarks).</summary>
    public UiRect? Template { get; set; }

    /// <summary>Raised with the new index after the value changed.</summary>
    public SceneEvent<int> OnValueChanged { get; set; } = new();

    /// <summary>Index of the chosen option (clamped to the options); raises the event on a change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is not null && _list.IsAlive;

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Adds options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            Options.Add(new DropdownOption(t));
        }
        RefreshShownValue();
    }

    /// <summary>Adds these options.</summary>
    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Text = option?.Text ?? string.Empty;
        }
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshShownValue();
    }

    protected override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }

    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            Show();
        }
    }

    public void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Show();
        }
    }

    /// <summary>Opens the list (nothing when it is open or there is no template).</summary>
    public void Show()
    {
        if (IsExpanded || Template is null || !IsActiveAndEnabled)
        {
            return;
        }
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
        {
            return;
        }
        _blocker = CreateBlocker(root);

        var copy = Instantiate(Template.Owner, Template.Parent, keepWorldPose: false);
        copy.Name = "Dropdown List";
        copy.SetActive(true);
        copy.Transform.SetParent(root.Transform, keepWorldPose: true);
        var canvas = copy.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        copy.GetOrAddComponent<UiRaycaster>();
        _list = copy;

        var item = copy.GetComponentInChildren<UiToggle>(true);
        if (item is null)
        {
            return;
        }
        var itemRect = (UiRect)item.Transform;
        var holder = itemRect.Parent as UiRect;
        bool stacked = holder is not null && UiLayout.HasGroup(holder);
        float step = itemRect.Height;
        var start = itemRect.AnchoredPosition;
        for (int i = 0; i < Options.Count; i++)
        {
            var toggle = i == 0 ? item : Instantiate(item, holder);
            toggle.Owner.Name = "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + Options[i].Text;
            toggle.Owner.SetActive(true);
            if (!stacked && i > 0 && toggle.Transform is UiRect r)
            {
                r.AnchoredPosition = start - new Vector2(0, step * i);
            }
            var label = toggle.GetComponentInChildren<UiLabel>(true);
            if (label is not null)
            {
                label.Text = Options[i].Text;
            }
            var image = toggle.Transform.Find("Item Image")?.Owner.GetComponent<UiImage>();
            if (image is not null)
            {
                image.Sprite = Options[i].Image;
                image.Enabled = Options[i].Image is not null;
            }
            toggle.Group = null;
            toggle.SetIsOnWithoutNotify(i == _value);
            int index = i;
            toggle.OnValueChanged.AddListener(on => Choose(index));
        }
        if (!stacked && holder is not null && Options.Count > 1)
        {
            // Grow the holder downwards so every item fits (and scrolls, inside a scroll view).
            holder.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Max(holder.Height, step * Options.Count));
        }
    }

    /// <summary>Closes the list (nothing when it is closed).</summary>
    public void Hide()
    {
        if (_list is not null)
        {
            Destroy(_list);
            _list = null;
        }
        if (_blocker is not null)
        {
            Destroy(_blocker);
            _blocker = null;
        }
    }

    void Choose(int index)
    {
        Set(index, true);
        Hide();
    }

    void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    SceneObject CreateBlocker(Canvas root)
    {
        var blocker = new SceneObject("Blocker", root.Transform);
        var rect = (UiRect)blocker.Transform;
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SetAnchoredAndSize(Vector2.Zero, Vector2.Zero);
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<UiRaycaster>();
        var image = blocker.AddComponent<UiImage>();
        image.Color = Color.Clear;
        blocker.AddComponent<DropdownBlocker>().Dropdown = this;
        return blocker;
    }
}

/// <summary>The full-screen catcher behind an open drop-down list: a click on it closes the list.</summary>
public sealed class DropdownBlocker : Component, IPointerClick
{
    public UiDropdown? Dropdown { get; set; }

    public void OnPointerClick(PointerEventArgs e) => Dropdown?.Hide();
}
