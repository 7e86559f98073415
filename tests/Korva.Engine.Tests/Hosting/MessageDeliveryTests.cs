/*
 * Posts three messages in one drain and lets the middle one change the scene, to see who gets the
 * last. The first and third go to the name Link, the second to a control object whose handler runs
 * the steps named by the test row. Receivers write their own id and the text to a shared static
 * list, which the test then compares. A second test has the handler ask the program to quit
 * instead. The list outlives a test, so each one clears it first.
 */
namespace Korva.Engine.Tests.Hosting;

/// <summary>
/// A platform message goes to the object a find by its name gives at its turn in the drain: what a handler before it
/// did to the scene counts.
/// </summary>
public sealed class MessageDeliveryTests : EngineTestBase
{
    private static readonly List<string> Got = new();

    // The scene: "Link" (a root, the first of its name), "Off" (inactive) holding a second "Link", and "Spare".
    private GameObject _a = null!, _off = null!, _b = null!, _spare = null!;

    private static GameObject Receiver(string name, string id, Transform? parent)
    {
        var go = new GameObject(name);
        go.AddComponent<Probe>().Id = id;
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Where several active objects bear the name, the first in hierarchy order gets the message;
    /// inactive, renamed and template objects are passed over. After "deactivate a and activate
    /// Off" only b is left to find. After "activate Off" alone, a still comes before it. A null
    /// means that nobody receives the third message.
    /// </summary>
    [Theory]
    [InlineData("nothing", "a")]
    [InlineData("destroy a at the end of the frame", "a")]
    [InlineData("destroy a now", null)]
    [InlineData("deactivate a", null)]
    [InlineData("deactivate a and activate Off", "b")]
    [InlineData("activate Off", "a")]
    [InlineData("make a new Link", "a")]
    [InlineData("make a new Link and put it first", "new")]
    [InlineData("make a new Link and destroy a now", "new")]
    [InlineData("rename a", null)]
    [InlineData("rename a and name Spare Link", "spare")]
    [InlineData("name Spare Link and put it first", "spare")]
    [InlineData("move a under Off", null)]
    [InlineData("move b out of Off", "a")]
    [InlineData("move b out of Off and put it first", "b")]
    [InlineData("move a under Off and activate Off", "b")]
    [InlineData("activate Off and put Off first", "b")]
    [InlineData("put a under Spare and deactivate Spare", null)]
    [InlineData("put a under a template", null)]
    public void A_message_reaches_the_object_of_its_name_as_the_handler_before_it_left_the_scene(string action, string? expected)
    {
        Got.Clear();
        _a = Receiver("Link", "a", null);
        _off = new GameObject("Off");
        _b = Receiver("Link", "b", _off.transform);
        _off.SetActive(false);
        _spare = Receiver("Spare", "spare", null);
        var control = new GameObject("Control").AddComponent<Probe>();
        control.Id = "control";
        control.OnAct = () => Act(action);

        // The first message finds the object before the handler changes the scene, as a flood's earlier strokes do.
        SceneMessageQueue.Main.Post("Link", "Hit", "1");
        SceneMessageQueue.Main.Post("Control", "Act", "");
        SceneMessageQueue.Main.Post("Link", "Hit", "2");
        // All three messages are delivered within this one step, so an object marked for
        // destruction at the end of the frame is still there for the third.
        Host.Step();

        Assert.Equal("a:1", Got[0]);
        // Comparing the whole rest of the list also catches a message that was delivered twice.
        Assert.Equal(expected is null ? [] : new[] { expected + ":2" }, Got.Skip(1).ToArray());
    }

    [Fact]
    public void Once_a_handler_asks_the_program_to_quit_the_messages_after_it_in_the_drain_are_dropped()
    {
        Got.Clear();
        Receiver("Link", "a", null);
        var control = new GameObject("Control").AddComponent<Probe>();
        control.OnAct = Application.Quit;
        try
        {
            SceneMessageQueue.Main.Post("Link", "Hit", "1");
            SceneMessageQueue.Main.Post("Control", "Act", "");
            SceneMessageQueue.Main.Post("Link", "Hit", "2");
            Host.Step();
            Assert.Equal(["a:1"], Got);
            // The third message is discarded, not kept for a later frame.
            Assert.Equal(0, SceneMessageQueue.Main.Count);
        }
        finally
        {
            // The quit request is static state, so it is cleared even when an assertion fails, or
            // it would reach later tests.
            Application.ResetForTests();
        }
    }

    /// <summary>
    /// The object that "put it first" moves: the new Link, or b once it has left Off. While it is
    /// null, Spare is moved instead.
    /// </summary>
    private GameObject? _made;

    private void Act(string action)
    {
        // Steps run in the order written, so a step that sets _made has to come before "put it
        // first".
        foreach (string step in action.Split(" and "))
        {
            switch (step)
            {
                case "nothing":
                    break;
                case "destroy a at the end of the frame":
                    EngineObject.Destroy(_a);
                    break;
                case "destroy a now":
                    EngineObject.DestroyImmediate(_a);
                    break;
                case "deactivate a":
                    _a.SetActive(false);
                    break;
                case "activate Off":
                    _off.SetActive(true);
                    break;
                case "make a new Link":
                    _made = Receiver("Link", "new", null);
                    break;
                case "put it first":
                    (_made ?? _spare).transform.SetAsFirstSibling();
                    break;
                case "rename a":
                    _a.name = "Gone";
                    break;
                case "name Spare Link":
                    _spare.name = "Link";
                    break;
                case "move a under Off":
                    _a.transform.SetParent(_off.transform, false);
                    break;
                case "move b out of Off":
                    _b.transform.SetParent(null, false);
                    _made = _b;
                    break;
                case "put Off first":
                    _off.transform.SetAsFirstSibling();
                    break;
                case "put a under Spare":
                    _a.transform.SetParent(_spare.transform, false);
                    break;
                case "put a under a template":
                    // The new parent is created inside the scope, which makes it a template, and a
                    // find by name then passes over a beneath it.
                    using (new TemplateScope())
                        _a.transform.SetParent(new GameObject("Template").transform, false);
                    break;
                case "deactivate Spare":
                    _spare.SetActive(false);
                    break;
                default:
                    throw new ArgumentException("no step " + step, nameof(action));
            }
        }
    }

    /// <summary>
    /// Message names are matched to its method names, so Hit and Act must stay as the posts spell
    /// them.
    /// </summary>
    private sealed class Probe : MonoBehaviour
    {
        public string Id = "";
        public Action? OnAct;

        /// <summary>
        /// Records the id and not the object's name, since several objects are called Link and some
        /// are renamed on the way.
        /// </summary>
        public void Hit(string text) => Got.Add(Id + ":" + text);

        public void Act(string _) => OnAct?.Invoke();
    }
}
