/*
 * Holds TypeMatch to the language's own type tests: SameAsIs compares Is and As with the is and as
 * operators for a range of objects against one type.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public class TypeMatchTests
{
    interface IMark { }
    class Base : Component { }
    class Derived : Base, IMark { }
    sealed class Leaf : Derived { }

    /// <summary>
    /// Includes a string, which is no Component, so that failed matches are tested too.
    /// </summary>
    static readonly object[] Objects = [new Base(), new Derived(), new Leaf(), new RoutineHost(), "text"];

    static void SameAsIs<T>() where T : class
    {
        foreach (var o in Objects)
        {
            Assert.True((o is T) == TypeMatch<T>.Is(o), $"{o.GetType().Name} as {typeof(T).Name}");
            Assert.Same(o as T, TypeMatch<T>.As(o));
        }
    }

    // Sealed, open and abstract classes, an interface and object itself must answer as `is` does.
    [Fact]
    public void AnswersAsIsDoes()
    {
        SameAsIs<Leaf>();
        SameAsIs<Derived>();
        SameAsIs<Base>();
        SameAsIs<Component>();
        SameAsIs<EngineObject>();
        SameAsIs<IMark>();
        SameAsIs<object>();
        SameAsIs<string>();
    }
}
