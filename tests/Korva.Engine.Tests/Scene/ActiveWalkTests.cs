using Korva.Engine.Tests.UI;

namespace Korva.Engine.Tests.Scene;

/// <summary>
/// The walks of what is active (the UI's draw order, the colliders) step over inactive children through a kept list of
/// the active ones, and the colliders' walk over subtrees that hold none by counts each transform keeps: whatever is
/// done to a tree, they must find what a plain walk of every child finds, in its order.
/// </summary>
public sealed class ActiveWalkTests : UIFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void After_any_change_to_a_tree_the_draw_order_and_the_colliders_are_what_a_plain_walk_finds(int seed)
    {
        var rng = new Random(seed);
        Canvas canvas = MakeCanvas("canvas");
        var nodes = new List<GameObject>();
        int named = 0;
        for (int i = 0; i < 24; i++)
            nodes.Add(Node(i < 8 ? canvas.transform : Pick(rng, nodes)!.transform, ref named, rng));
        for (int step = 0; step < 400; step++)
        {
            GameObject go = nodes[rng.Next(nodes.Count)];
            // Now and then a run of moves into the same place, which uses up the room between two siblings.
            int op = rng.Next(8);
            bool run = step % 100 < 30 && canvas.transform.childCount > 3;
            if (run)
            {
                op = 2;
                go = canvas.transform.GetChild(canvas.transform.childCount - 1 - step % 3).gameObject;
            }
            switch (op)
            {
                case 0:
                case 1:
                    go.SetActive(!go.activeSelf);
                    break;
                case 2:
                    go.transform.SetSiblingIndex(run ? 1 : rng.Next(-1, go.transform.parent!.childCount + 2));
                    break;
                case 3:
                    Transform to = Pick(rng, nodes)!.transform;
                    go.transform.SetParent(to.IsChildOf(go.transform) ? canvas.transform : to, false);
                    break;
                case 4:
                    GameObject copy = EngineObject.Instantiate(go, Pick(rng, nodes)!.transform);
                    foreach (Transform t in copy.GetComponentsInChildren<Transform>(true))
                    {
                        t.name = "n" + named++;
                        nodes.Add(t.gameObject);
                    }
                    break;
                case 5:
                    Transform[] tree = go.GetComponentsInChildren<Transform>(true);
                    if (tree.Length > nodes.Count - 8) break;
                    foreach (Transform t in tree) nodes.Remove(t.gameObject);
                    EngineObject.DestroyImmediate(go);
                    break;
                case 6:
                    if (go.GetComponent<BoxCollider>() is { } box) EngineObject.DestroyImmediate(box);
                    else go.AddComponent<BoxCollider>();
                    break;
                default:
                    // A plain object that becomes a UI rectangle gets a new transform in the old one's place.
                    go.AddComponent<RectTransform>();
                    break;
            }
            UIRuntime.PrepareFrame();
            var graphics = new List<string>();
            var colliders = new List<string>();
            PlainWalk(canvas.transform, graphics, colliders);
            Assert.Equal(graphics, UIRuntime.DrawList.Screen.Select(item => item.Graphic.name));
            Assert.Equal(colliders, new SceneList<Collider>().Current.Select(c => c.name));
            // The counts that let the walk skip a subtree stay exact (too high would only slow it, and creep).
            foreach (GameObject node in nodes.Append(canvas.gameObject))
                Assert.Equal(node.GetComponentsInChildren<Collider>(true).Length, node.transform.Kinds[SceneKinds.IndexOf(typeof(Collider))]);
            foreach (GameObject node in nodes)
                Assert.Same(node.transform, node.transform.parent!.GetChild(node.transform.GetSiblingIndex()));
        }
    }

    // An image, or a plain object (its transform not a rectangle yet), some with a collider.
    private static GameObject Node(Transform parent, ref int named, Random rng)
    {
        bool plain = rng.Next(4) == 0;
        var go = plain ? new GameObject("n" + named++) : new GameObject("n" + named++, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        if (!plain) go.AddComponent<Image>();
        if (rng.Next(3) == 0) go.AddComponent<BoxCollider>();
        return go;
    }

    private static GameObject? Pick(Random rng, List<GameObject> nodes) => nodes.Count == 0 ? null : nodes[rng.Next(nodes.Count)];

    private static void PlainWalk(Transform t, List<string> graphics, List<string> colliders)
    {
        if (!t.gameObject.activeSelf) return;
        if (t.GetComponent<Image>() is not null) graphics.Add(t.name);
        if (t.GetComponent<Collider>() is not null) colliders.Add(t.name);
        for (int i = 0; i < t.childCount; i++) PlainWalk(t.GetChild(i), graphics, colliders);
    }
}
