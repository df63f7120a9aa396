/*
 * Swaps the egg's sprite between two materials as the coin buff starts and finishes. OnStart finds
 * the renderer and subscribes, OnDestroyed unsubscribes, and OnUpdate moves the overlay only while
 * the rainbow is on. Without a renderer the flag still switches but no material changes.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Plovik;

/// <summary>Turns the egg rainbow-coloured while the coin buff runs, the overlay scrolling sideways.</summary>
public class EGG_Rainbowator : Component
{
    public const string OverlayTexture = "_OverlayTex";

    internal Material? _rainbowMat;
    internal Material? _defaultMaterial;
    internal float _scrollSpeed = 1.5f;
    [NotCloned] SpriteRenderer? _mySprite;
    [NotCloned] bool _isOn;
    [NotCloned] Action? _onStarted;
    [NotCloned] Action? _onFinished;

    public bool isOn => _isOn;

    protected override void OnStart()
    {
        _mySprite = Owner.GetComponent<SpriteRenderer>();
        _onStarted = Rainbow;
        _onFinished = Normal;
        CoinBuffController.onCoinBuffStarted += _onStarted;
        CoinBuffController.onCoinBuffFinished += _onFinished;
        // An egg that starts while the buff is already running has missed the started event, so it
        // asks once here.
        if (CoinBuffController.isOn) Rainbow();
    }

    protected override void OnDestroyed()
    {
        // Both fields stay null if OnStart never ran, and then there is nothing to unsubscribe.
        if (_onStarted != null) CoinBuffController.onCoinBuffStarted -= _onStarted;
        if (_onFinished != null) CoinBuffController.onCoinBuffFinished -= _onFinished;
    }

    public void Rainbow()
    {
        _isOn = true;
        if (_mySprite != null) _mySprite.Material = _rainbowMat;
    }

    public void Normal()
    {
        _isOn = false;
        if (_mySprite != null) _mySprite.Material = _defaultMaterial;
    }

    protected override void OnUpdate()
    {
        if (!_isOn || _mySprite == null) return;
        // The offset is the renderer's own, so every egg scrolls its stripes alone on the one shared material.
        RenderProperties properties = _mySprite.Properties;
        Vector2 offset = properties.GetTextureOffset(OverlayTexture);
        // X grows by speed times frame time, 1.5 x 0.02 s = 0.03 a frame; Y is kept.
        properties.SetTextureOffset(OverlayTexture, new Vector2(offset.X + _scrollSpeed * GameTime.Delta, offset.Y));
    }
}
