/*
 * Setup boots a host and builds one template whose parts refer to each other. Each benchmark call
 * copies that template and destroys the copy before returning, so copies do not pile up from call
 * to call. The template itself is kept for the whole run.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Bench.Core;

/// <summary>Copying a template of 10 objects with 3 components each (values, inner references, a list) into an
/// active scene, then destroying the copy at once.</summary>
[MemoryDiagnoser]
public class InstantiateBench
{
    sealed class Part : Component
    {
        public int Level = 3;
        public float Speed = 1.5f;
        public string Label = "part";
        public Vector3 Offset = new(1, 2, 3);
        public Transform? Anchor;
        public Part? Next;
        public List<Transform> Points = new();
        /// <summary>
        /// Gives each awakened part a small piece of work: Level goes from 3 to 4 the first time.
        /// </summary>
        protected override void OnAwake() => Level++;
    }

    sealed class Marker : Component
    {
        public bool Flag = true;
        public Vector4 Tint = Vector4.One;
    }

    HeadlessHost? _host;
    string _folder = "";
    SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        _host.Boot();
        _template = SceneObject.CreateInTemplateSpace("Egg", false);
        Part? previous = null;
        for (int i = 0; i < 10; i++)
        {
            // The first pass fills the template root itself and the other nine add children, which
            // makes ten objects.
            var o = i == 0 ? _template : new SceneObject("child" + i, _template.Transform);
            var a = o.AddComponent<Part>();
            var b = o.AddComponent<Part>();
            o.AddComponent<Marker>();
            a.Anchor = _template.Transform;
            // Links the first part of each object to the second part of the one before: child1
            // points to the root's second part, and the root's own link stays null. These
            // references all stay inside the template.
            a.Next = previous;
            b.Points.Add(o.Transform);
            previous = b;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        SceneObject copy = SceneObject.Instantiate(_template);
        // Destroyed within the call, so the measured time covers both the copy and its removal.
        SceneObject.DestroyImmediate(copy);
    }
}
