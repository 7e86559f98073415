using Korva.Engine;

namespace Korva;

/// <summary>
/// The race's cars, one per car name, each sized from its collision box: the model "Car" (hidden with the car, turned for
/// oncoming traffic) holding its body "Body" first and its wheels "wheel_FL", "wheel_FR", "wheel_BL", "wheel_BR", which
/// the car's <see cref="RoadNorCar"/> spins and steers. A car's origin lies on the road under its rear; it faces +z.
/// </summary>
public static class RaceCarTemplates
{
    private static readonly Material Tyre = RaceMaterials.Lit("Tyre", Palette.Ground);
    private static readonly Material Hub = RaceMaterials.Lit("Hub", Palette.TextDim);
    private static readonly Material Glass = RaceMaterials.Lit("CarGlass", Color.Lerp(Palette.Lanes[1], Palette.Ground, 0.6f));

    /// <summary>Every car template, in the order of the car names.</summary>
    public static List<GameObject> All()
    {
        var list = new List<GameObject>();
        foreach (RcName name in Enum.GetValues<RcName>())
            list.Add(Car(name));
        return list;
    }

    private static Color Paint(RcName name) => name switch
    {
        RcName.Bus1 => Palette.Gold,
        RcName.SchoolBus1 => Palette.Lanes[2],
        RcName.TAXI1 => Color.Lerp(Palette.Lanes[2], Palette.Gold, 0.5f),
        RcName.Coupe1 => Palette.Lanes[0],
        RcName.Sedan1 => Palette.Lanes[1],
        RcName.SUV1 => Palette.Lanes[3],
        RcName.Hatchback1 => Palette.Lanes[4],
        RcName.Kei1 => Palette.Lanes[5],
        RcName.Pickup_Truck1 => Palette.Lanes[6],
        RcName.Saloon1 => Palette.Violet,
        _ => Palette.PanelHigh,
    };

    private static GameObject Car(RcName name)
    {
        RoadBoxSize.BoxS box = Box(name);
        Vector3 size = box.size, centre = box.localPos;
        Transform root = PropKit.Root(RoadModel.N(name));
        Transform car = PropKit.Node(root, "Car", Vector3.zero);
        Transform body = PropKit.Node(car, "Body", Vector3.zero);
        Material paint = RaceMaterials.Lit("Paint" + name, Paint(name));
        float bottom = centre.y - size.y / 2f, top = centre.y + size.y / 2f;
        float rear = centre.z - size.z / 2f, front = centre.z + size.z / 2f;
        float half = size.x / 2f;
        bool tall = size.y >= 0.9f;
        // Buses and trucks are one tall box with a band of windows; cars a lower body with a cabin.
        float waist = tall ? top - size.y * 0.35f : bottom + size.y * 0.55f;
        PropKit.Box(body, "Lower", new Vector3(-half, bottom + 0.06f, rear), new Vector3(half, waist, front), paint);
        if (tall)
        {
            PropKit.Box(body, "Windows", new Vector3(-half - 0.01f, waist, rear + 0.1f), new Vector3(half + 0.01f, top - 0.08f, front - 0.05f), Glass);
            PropKit.Box(body, "Roof", new Vector3(-half, top - 0.08f, rear), new Vector3(half, top, front), paint);
        }
        else
        {
            float cabinRear = rear + size.z * (name == RcName.Pickup_Truck1 ? 0.45f : 0.25f);
            PropKit.Box(body, "Cabin", new Vector3(-half * 0.88f, waist, cabinRear), new Vector3(half * 0.88f, top, front - size.z * 0.22f), Glass);
            PropKit.Box(body, "Roof", new Vector3(-half * 0.85f, top - 0.03f, cabinRear + 0.05f), new Vector3(half * 0.85f, top, front - size.z * 0.26f), paint);
        }
        float r = Math.Clamp(size.y * 0.22f, 0.09f, 0.22f);
        RoadNorCar wheels = root.gameObject.AddComponent<RoadNorCar>();
        wheels.wheel_FL = Wheel(car, "wheel_FL", new Vector3(-half, r, front - size.z * 0.18f), r);
        wheels.wheel_FR = Wheel(car, "wheel_FR", new Vector3(half, r, front - size.z * 0.18f), r);
        wheels.wheel_BL = Wheel(car, "wheel_BL", new Vector3(-half, r, rear + size.z * 0.18f), r);
        wheels.wheel_BR = Wheel(car, "wheel_BR", new Vector3(half, r, rear + size.z * 0.18f), r);
        return root.gameObject;
    }

    // A wheel pivot turning about x (spin) and y (steer), with its tyre and a hub bar that shows the spin.
    private static Transform Wheel(Transform car, string name, Vector3 at, float r)
    {
        Transform pivot = PropKit.Node(car, name, at);
        PropKit.Shape(pivot, "Tyre", PrimitiveType.Cylinder, Vector3.zero, new Vector3(r * 2f, 0.06f, r * 2f), Tyre, new Vector3(0f, 0f, 90f));
        PropKit.Shape(pivot, "Hub", PrimitiveType.Cube, new Vector3(MathF.Sign(at.x) * 0.065f, 0f, 0f), new Vector3(0.01f, r * 1.6f, r * 0.35f), Hub);
        return pivot;
    }

    // The collision box of a car name, from the box table.
    private static RoadBoxSize.BoxS Box(RcName name)
    {
        var table = new RoadBoxSize();
        table.RoadBoxSizeInti();
        table.GetBoxS(RoadModel.N(name), out Vector3 size, out Vector3 at, out float mass);
        return new RoadBoxSize.BoxS(name, size, at, mass);
    }
}
