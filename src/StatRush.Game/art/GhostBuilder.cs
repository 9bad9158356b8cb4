using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Player;

namespace StatRush.Game.Art;

/// <summary>
/// The ghost of a level's best run: its recorder, and one see-through model per car made of the car template's
/// shapes alone (no car, animator or volume), washed pale so it never reads as a second player.
/// </summary>
public static class GhostBuilder
{
    public const float Opacity = 0.5f;
    private static readonly Rgba Pale = new(0.8f, 0.95f, 1f);

    public static SceneObject Build(GhostRunStore runs, IReadOnlyList<SceneObject> carTemplates)
    {
        var root = new SceneObject("Ghost");
        root.AddComponent<GhostRecorder>().Runs = runs;
        var ghost = root.AddComponent<GhostCar>();
        ghost.Runs = runs;
        var models = new SceneObject[carTemplates.Count];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = root.CreateChild("Ghost " + carTemplates[i].Name);
            CopyShapes(carTemplates[i], models[i]);
            models[i].SetActive(false);
        }
        ghost.Models = models;
        return root;
    }

    private static void CopyShapes(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<Shape>() is { } shape)
        {
            var copy = LevelBuilder.AddShape(to, shape.Kind, shape.Size, shape.Offset, Wash(shape.Color), false);
            copy.Opacity = Opacity;
        }
        for (int i = 0; i < from.Transform.ChildCount; i++)
        {
            var child = from.Transform.GetChild(i);
            var made = to.CreateChild(child.SceneObject.Name);
            made.Transform.LocalPosition = child.LocalPosition;
            made.Transform.LocalRotation = child.LocalRotation;
            made.Transform.LocalScale = child.LocalScale;
            CopyShapes(child.SceneObject, made);
        }
    }

    private static Rgba Wash(Rgba colour) => new(
        colour.R + (Pale.R - colour.R) * 0.7f,
        colour.G + (Pale.G - colour.G) * 0.7f,
        colour.B + (Pale.B - colour.B) * 0.7f);
}
