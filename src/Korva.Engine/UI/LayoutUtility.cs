/*
 * Answers how much room a rectangle asks for on one axis, judging only by the components on its
 * own object, not its children. The public methods all end in Get, which scans those components
 * afresh on each call and stores nothing. A LayoutGroup reports totals kept from its last
 * calculate pass, so its answer is only as fresh as that pass.
 */
namespace Korva.Engine;

/// <summary>Reads the layout sizes of an object: over its layout elements, the highest priority with an opinion wins.</summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    /// <summary>
    /// Axis 0 is horizontal; any other value is read as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, Property.Min, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, Property.Min, 0f);

    /// <summary>The preferred width, never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, Property.Min, 0f), Get(rect, 0, Property.Preferred, 0f));

    /// <summary>
    /// With a minimum of 50 and a preferred height of 30 this gives 50.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, Property.Min, 0f), Get(rect, 1, Property.Preferred, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, Property.Flexible, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, Property.Flexible, 0f);

    private static float Get(RectTransform rect, int axis, Property property, float defaultValue)
    {
        if (!EngineObject.Exists(rect)) return 0f;
        float best = defaultValue;
        int bestPriority = int.MinValue;
        List<Component> comps = rect.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i].IsDestroyed) continue;
            // Disabled elements have no say, matching the Live test in LayoutRebuilder.
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            int priority = e.layoutPriority;
            // Equal priorities pass on, so the larger value wins whatever the component order.
            if (priority < bestPriority) continue;
            float v = (axis, property) switch
            {
                (0, Property.Min) => e.minWidth,
                (0, Property.Preferred) => e.preferredWidth,
                (0, _) => e.flexibleWidth,
                (_, Property.Min) => e.minHeight,
                (_, Property.Preferred) => e.preferredHeight,
                _ => e.flexibleHeight,
            };
            // Skipping before bestPriority rises lets lower priorities still answer: -1 at
            // priority 1 beside 120 at priority 0 gives 120, while 80 at priority 1 gives 80.
            if (v < 0f) continue;
            if (priority > bestPriority)
            {
                best = v;
                bestPriority = priority;
            }
            else if (v > best) best = v;
        }
        return best;
    }
}
