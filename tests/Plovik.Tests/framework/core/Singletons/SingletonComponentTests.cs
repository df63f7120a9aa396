/*
 * Checks singletons that live together on one object copied from the Singletons template. The
 * first access to any of them makes the copy and registers each singleton component on it, after
 * which they can be found by type, by name or through TryGetSingleton.
 */
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Singletons;

public class SingletonComponentTests
{
    public sealed class Audio : SingletonComponent<Audio>
    {
        public int created;

        /// <summary>
        /// Not an override, yet expected to be called once per copy; Shop has no such method and is
        /// registered all the same.
        /// </summary>
        public void SingletonCreated() => created++;
    }

    public sealed class Shop : SingletonComponent<Shop>
    {
    }

    /// <summary>
    /// Left out of the template, so that looking it up gives null.
    /// </summary>
    public sealed class Missing : SingletonComponent<Missing>
    {
    }

    [Fact]
    public void Every_singleton_component_of_the_template_copy_is_the_singleton_of_its_type()
    {
        using var game = new TestGame().Start();
        Templates.Register("Singletons", t =>
        {
            t.Root.AddComponent<Audio>();
            t.Root.AddComponent<Shop>();
        });
        Audio audio = SingletonComponent<Audio>.singleton!;
        // Only Audio was asked for, but Shop is counted too, as the whole template is registered
        // at once.
        Assert.Equal(2, SingletonComponent.singletonCount);
        Assert.Equal(1, audio.created);
        Assert.Same(audio.Owner, SingletonComponent.singletonsObject);
        Assert.Same(SingletonComponent<Shop>.singleton, SingletonComponent.GetSingleton(typeof(Shop)));
        Assert.Same(audio, SingletonComponent.GetSingleton("Audio"));
        Assert.True(SingletonComponent.TryGetSingleton(out Shop? shop) && shop != null);
        Assert.Null(SingletonComponent.GetSingleton<Missing>());
        // A type that is no singleton component gives null, not an exception.
        Assert.Null(SingletonComponent.GetSingleton(typeof(string)));
    }

    [Fact]
    public void A_missing_template_is_an_error_and_every_singleton_is_none()
    {
        using var game = new TestGame().Start();
        game.ExpectError("SingletonComponent - The template 'Resources/Singletons' is missing");
        Assert.Null(SingletonComponent<Audio>.singleton);
        Assert.Null(SingletonComponent.singletonsObject);
    }
}
