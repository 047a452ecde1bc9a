/*
 * Checks the bridge that lets scripts use native classes. Each test starts the script environment
 * with an empty script, runs JavaScript through Run, and inspects the outcome from the script's
 * side, the native side or both. Results that a later Run must read are left on globalThis, while
 * scene objects are found again natively by name. Together the tests fix what scripts can reach,
 * how arguments, functions and errors cross the border, and that a native object keeps one
 * identity in script.
 */
using Jint;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class BindingTests : IDisposable
{
    readonly World world = new();

    public BindingTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_bound_class_is_reached_by_its_full_name_and_offers_what_it_lists()
    {
        // Failures are gathered with their class names, so that one run reports every broken
        // binding instead of stopping at the first.
        var failures = new List<string>();
        foreach (var binding in ScriptClasses.All)
        {
            try
            {
                Assert.Equal("function", Run($"typeof {binding.ScriptName}").AsString());
                ScriptBridge.Compile(binding, everyCall: true);
            }
            catch (Exception failure)
            {
                failures.Add($"{binding.ScriptName}: {failure.Message}");
            }
        }

        Assert.Empty(failures);
    }
}

public sealed class BoundCallTests : IDisposable
{
    readonly World world = new();

    public BoundCallTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Values_cross_by_copy_and_a_plain_object_can_stand_for_a_vector()
    {
        // LocalPosition hands the script a copy: setting place.X to 5 leaves the box at 0 until
        // place is assigned back. The plain object for the scale has no Z, which is read as 0.
        Run("""
            const box = new Tavi.Engine.SceneObject("Box").Transform;
            const place = box.LocalPosition;
            place.X = 5;
            globalThis.untouched = box.LocalPosition.X;
            box.LocalPosition = place;
            box.LocalScale = { X: 2, Y: 3 };
            box.SetLocalEulerAngles(0, 0, 90);
            globalThis.turned = box.LocalAngles.Z;
            """);

        var box = Scenes.Find("Box")!.Transform;
        Assert.Equal(0, Run("untouched").AsNumber());
        Assert.Equal(new(5, 0, 0), box.LocalPosition);
        Assert.Equal(new(2, 3, 0), box.LocalScale);
        // The angle passes through a rotation and back, so it is compared to three decimals only.
        Assert.Equal(90, Run("turned").AsNumber(), 3);
    }

    /// <summary>
    /// The rows cover a wrong argument type, too few arguments, a wrong value for a property, an
    /// exception thrown by native code, a class that scripts may not create, and a class called
    /// without new.
    /// </summary>
    [Theory]
    [InlineData("box.SetLocalPosition('a', 2, 3)", "invalid arguments to SetLocalPosition")]
    [InlineData("box.SetLocalPosition(1)", "invalid arguments to SetLocalPosition")]
    [InlineData("box.SetParent(new Tavi.Engine.Vector3())", "invalid arguments to SetParent")]
    [InlineData("box.LocalPosition = 3", "invalid arguments to LocalPosition")]
    [InlineData("Lumo.Scripting.TypescriptTick.AddUpdate(7)", "invalid arguments to AddUpdate")]
    [InlineData("box.SceneObject.AddComponent(Tavi.Engine.Vector3)",
        "System.Numerics.Vector3 is not a component that can be added. (Parameter 'type')")]
    [InlineData("new Tavi.Engine.Clock()", "Tavi.Engine.Clock cannot be created")]
    [InlineData("Tavi.Engine.SceneObject('x')", "Tavi.Engine.SceneObject is a class: create it with new")]
    public void A_call_that_fits_no_overload_or_that_fails_natively_is_an_error_in_the_script(string call, string message)
    {
        // Two dollar signs make double braces the place where the call is inserted, so the single
        // braces stay JavaScript. The value "nothing" would show that the call did not throw.
        Run($$"""
            const box = new Tavi.Engine.SceneObject("Box").Transform;
            try { {{call}}; globalThis.caught = "nothing"; } catch (e) { globalThis.caught = e.message; }
            """);

        Assert.Equal(message, Run("caught").AsString());
        // A refused call must have no partial effect, so the position is still zero.
        Assert.Equal(Vector3.Zero, Scenes.Find("Box")!.Transform.LocalPosition);
    }

    [Fact]
    public void A_native_failure_carries_its_stack()
    {
        // Run returns the value of the last statement executed, here the one in the catch block.
        var stack = Run("""
            try { new Tavi.Engine.SceneObject("x").AddComponent(Tavi.Engine.Vector3); } catch (e) { e.nativeStack }
            """).AsString();

        Assert.Contains("AddComponent", stack);
    }

    /// <summary>
    /// typeof gives "undefined" for a missing member or an undeclared name instead of throwing. The
    /// objects before the last dot must exist, though, or the probe itself would fail, so each row
    /// tests just its last name.
    /// </summary>
    [Theory]
    [InlineData("typeof Lumo.Scripting.TypescriptMgr.Instance.CreateJsEnv")]
    [InlineData("typeof Lumo.Scripting.TypescriptMgr.Instance.UnpackTypescripts")]
    [InlineData("typeof new Tavi.Engine.SceneObject('x').Send")]
    [InlineData("typeof new Tavi.Engine.SceneObject('x').GetType")]
    [InlineData("typeof new Tavi.Engine.SceneObject('x').GetComponent(Tavi.Engine.Transform).CallLater")]
    [InlineData("typeof Lumo.Scripting.TypescriptMgr.Instance.Env.SetValue")]
    [InlineData("typeof System")]
    [InlineData("typeof importNamespace")]
    [InlineData("typeof Tavi.Engine.GameLoop")]
    [InlineData("typeof Tavi.UI.DragAndShoot.prototype.getIsStart")]
    [InlineData("typeof Tavi.UI.DragAndShoot.prototype.getIsDrag")]
    [InlineData("typeof Tavi.UI.DragAndShoot.prototype.getInTimer")]
    public void Scripts_reach_only_what_is_bound(string probe) => Assert.Equal("undefined", Run(probe).AsString());

    [Fact]
    public void A_native_object_is_one_script_object_of_its_class_and_its_bases()
    {
        // Identity is tested with ===, so asking twice for the same transform or component must
        // give the same script object. The helpers must still accept the object after DestroyNow,
        // when it counts as null and no longer alive.
        Run("""
            const thing = new Tavi.Engine.SceneObject("Thing");
            const tick = thing.GetOrAddComponent(Lumo.Scripting.TypescriptTick);
            globalThis.facts = [
                thing.Transform === thing.Transform,
                thing.GetOrAddComponent(Lumo.Scripting.TypescriptTick) === tick,
                tick instanceof Tavi.Engine.SceneComponent && tick instanceof Tavi.Engine.Component,
                thing instanceof Tavi.Engine.EngineObject,
                Tavi.Engine.Ease.OutQuad,
                thing.HideFlags,
                Lumo.Extension.ObjectExtension.IsNull(thing),
                tick.timeScale,
            ];
            thing.DestroyNow();
            facts.push(Lumo.Extension.ObjectExtension.IsNull(thing), thing.IsAlive(),
                Lumo.Extension.ObjectExtension.IsNull(null));
            """);

        // The three values after the Ease number are HideFlags 0, IsNull false before the
        // destruction and timeScale 1; the last three were pushed after it.
        Assert.Equal("true,true,true,true," + (int)Ease.OutQuad + ",0,false,1,true,false,true", Run("facts.join()").AsString());
    }

    [Fact]
    public void A_function_stays_one_callback_and_comes_back_as_itself()
    {
        Run("""
            const host = Lumo.Scripting.TypescriptMgr.Instance;
            const f = text => {};
            host.tsCallback = f;
            globalThis.same = host.tsCallback === f;
            """);

        Assert.True(Run("same").AsBoolean());
        // Reading the property twice must give the same delegate, since a fresh wrapper on each
        // read would break comparison and removal.
        Assert.Same(Manager.tsCallback, Manager.tsCallback);
    }

    [Fact]
    public void Texts_can_be_given_one_by_one_or_as_a_list()
    {
        // One entry is pushed per call, and join writes inner lists with commas. The call without
        // texts therefore shows only as nothing after the last bar.
        Run("""
            globalThis.heard = [];
            const host = Lumo.Scripting.TypescriptMgr.Instance;
            host.tsEventDispatcher = (name, text) => heard.push(text);
            host.SendTypeScriptEvent("A", "1", "2");
            host.SendTypeScriptEvent("A", ["3", "4"]);
            host.SendTypeScriptEvent("A");
            """);

        Assert.Equal("1,2|3,4|", Run("heard.join('|')").AsString());
    }

    [Fact]
    public void Helpers_are_instance_members_of_what_they_extend_and_statics_and_operators_are_on_the_class()
    {
        // Extension methods such as SetColor and ToVector3 are called on the object itself, while
        // op_Addition and Zero are reached through the class. The sum is (1, 2, 0) + (1, 1, 1) =
        // (2, 3, 1).
        Run("""
            const sprite = new Tavi.Engine.SceneObject("Sprite").GetOrAddComponent(Tavi.Engine.SpriteDraw);
            sprite.SetColor(1, 0, 0, 0.5);
            sprite.SetSize(3, 4);
            sprite.SceneObject.SetLayerRecrusive(6);
            Tavi.Engine.Clock.TimeScale = 0.5;
            const sum = Tavi.Engine.Vector3.op_Addition(new Tavi.Engine.Vector2(1, 2).ToVector3(), { X: 1, Y: 1, Z: 1 });
            globalThis.facts = [sum.X, sum.Y, sum.Z, sum.ToVector2().Y, Tavi.Engine.Vector3.Zero.X];
            """);

        var sprite = Scenes.Find("Sprite")!.GetComponent<SpriteDraw>()!;
        Assert.Equal((new Color(1, 0, 0, 0.5f), new Vector2(3, 4), 6), (sprite.Color, sprite.Size, sprite.SceneObject.Layer));
        Assert.Equal(0.5f, Clock.TimeScale);
        Assert.Equal("2,3,1,3,0", Run("facts.join()").AsString());
    }

    [Fact]
    public void A_listener_hears_its_values_and_the_same_function_removes_it()
    {
        // The function and the field are kept on globalThis because the removal runs in a separate
        // script and must pass the very same function.
        Run("""
            globalThis.heard = [];
            globalThis.listen = text => heard.push(text);
            globalThis.field = new Tavi.Engine.SceneObject("Field").GetOrAddComponent(Tavi.Engine.UIInputField);
            field.Changed.AddListener(listen);
            """);
        var changed = Scenes.Find("Field")!.GetComponent<UIInputField>()!.Changed;

        changed.Raise("a");
        Run("field.Changed.RemoveListener(listen)");
        // The second value is raised after the removal; hearing it would mean that RemoveListener
        // was given a different delegate from the one added.
        changed.Raise("b");

        Assert.Equal("a", Run("heard.join()").AsString());
    }

    [Fact]
    public void A_script_error_that_passes_through_native_code_comes_back_as_itself()
    {
        // The error starts in a script callback, passes through the native SendTypeScriptEvent and
        // returns to the script. It must still be the RangeError with its own message, not a
        // wrapper around it.
        var caught = Run("""
            const host = Lumo.Scripting.TypescriptMgr.Instance;
            host.tsEventDispatcher = name => { throw new RangeError("no " + name); };
            try { host.SendTypeScriptEvent("X"); } catch (e) { (e instanceof RangeError) + " " + e.message }
            """);

        Assert.Equal("true no X", caught.AsString());
    }
}
