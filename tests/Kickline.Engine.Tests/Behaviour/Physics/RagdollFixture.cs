/*
 * Supplies the jointed defender used by the ragdoll and determinism tests. The description is
 * parsed from the JSON text once, on the first Spawn, and each Spawn then instantiates a separate
 * copy in the given host's scene. Because the parsed template is shared by all tests in the
 * process, it must not be changed; tests work on the copy, reaching its bodies through Bodies and
 * single parts through Part.
 */
using System.Numerics;
using Kickline.Engine;

namespace Kickline.Engine.Tests.Behaviour.Physics;

/// <summary>A ten-body standing defender as level data describes one: a box torso, a sphere head and capsule limbs,
/// nested like a skeleton, joined by ball-and-socket joints (neck, shoulders, hips) and hinges (elbows, knees), every
/// body asleep until touched. Feet 1 cm above the ground, about 1.75 tall, facing -z.</summary>
internal static class RagdollFixture
{
    /// <summary>
    /// Positions are relative to the parent: 1.2 - 0.52 - 0.455 puts a shin's centre at 0.225, and
    /// half its height of 0.43 leaves the foot at 0.01. Anchors are in the space of the part that
    /// carries the joint, and ConnectedBody paths start at the defender's root. Moving a part
    /// therefore means adjusting its anchor too, or the pivot leaves the gap between the two
    /// shapes. The elbows share the axis (0, 1, 0) while the arms point opposite ways, so their
    /// limits are mirrored: 0 to 140 on the left, -140 to 0 on the right.
    /// </summary>
    public const string Json = """
    {
      "name": "Defender",
      "children": [
        { "name": "Torso", "position": [0, 1.2, 0],
          "components": [
            { "type": "BoxCollider", "Size": [0.34, 0.56, 0.2] },
            { "type": "Rigidbody", "Mass": 20, "StartAsleep": true }
          ],
          "children": [
            { "name": "Head", "position": [0, 0.42, 0],
              "components": [
                { "type": "SphereCollider", "Radius": 0.12 },
                { "type": "Rigidbody", "Mass": 4, "StartAsleep": true },
                { "type": "BallSocketJoint", "ConnectedBody": "#Torso", "Anchor": [0, -0.12, 0], "Axis": [0, 1, 0],
                  "SwingLimitDegrees": 30, "TwistMinDegrees": -40, "TwistMaxDegrees": 40 }
              ] },
            { "name": "UpperArmL", "position": [-0.34, 0.2, 0],
              "components": [
                { "type": "CapsuleCollider", "Radius": 0.05, "Height": 0.3, "Direction": 0 },
                { "type": "Rigidbody", "Mass": 2, "StartAsleep": true },
                { "type": "BallSocketJoint", "ConnectedBody": "#Torso", "Anchor": [0.15, 0, 0], "Axis": [-1, 0, 0],
                  "SwingLimitDegrees": 80, "TwistMinDegrees": -30, "TwistMaxDegrees": 30 }
              ],
              "children": [
                { "name": "LowerArmL", "position": [-0.31, 0, 0],
                  "components": [
                    { "type": "CapsuleCollider", "Radius": 0.045, "Height": 0.28, "Direction": 0 },
                    { "type": "Rigidbody", "Mass": 1.5, "StartAsleep": true },
                    { "type": "HingeJoint", "ConnectedBody": "#Torso/UpperArmL", "Anchor": [0.15, 0, 0], "Axis": [0, 1, 0],
                      "MinAngle": 0, "MaxAngle": 140 }
                  ] }
              ] },
            { "name": "UpperArmR", "position": [0.34, 0.2, 0],
              "components": [
                { "type": "CapsuleCollider", "Radius": 0.05, "Height": 0.3, "Direction": 0 },
                { "type": "Rigidbody", "Mass": 2, "StartAsleep": true },
                { "type": "BallSocketJoint", "ConnectedBody": "#Torso", "Anchor": [-0.15, 0, 0], "Axis": [1, 0, 0],
                  "SwingLimitDegrees": 80, "TwistMinDegrees": -30, "TwistMaxDegrees": 30 }
              ],
              "children": [
                { "name": "LowerArmR", "position": [0.31, 0, 0],
                  "components": [
                    { "type": "CapsuleCollider", "Radius": 0.045, "Height": 0.28, "Direction": 0 },
                    { "type": "Rigidbody", "Mass": 1.5, "StartAsleep": true },
                    { "type": "HingeJoint", "ConnectedBody": "#Torso/UpperArmR", "Anchor": [-0.15, 0, 0], "Axis": [0, 1, 0],
                      "MinAngle": -140, "MaxAngle": 0 }
                  ] }
              ] },
            { "name": "ThighL", "position": [-0.1, -0.52, 0],
              "components": [
                { "type": "CapsuleCollider", "Radius": 0.07, "Height": 0.44 },
                { "type": "Rigidbody", "Mass": 7, "StartAsleep": true },
                { "type": "BallSocketJoint", "ConnectedBody": "#Torso", "Anchor": [0, 0.23, 0], "Axis": [0, -1, 0],
                  "SwingLimitDegrees": 80, "TwistMinDegrees": -20, "TwistMaxDegrees": 20 }
              ],
              "children": [
                { "name": "ShinL", "position": [0, -0.455, 0],
                  "components": [
                    { "type": "CapsuleCollider", "Radius": 0.06, "Height": 0.43 },
                    { "type": "Rigidbody", "Mass": 4, "StartAsleep": true },
                    { "type": "HingeJoint", "ConnectedBody": "#Torso/ThighL", "Anchor": [0, 0.225, 0], "Axis": [1, 0, 0],
                      "MinAngle": 0, "MaxAngle": 140 }
                  ] }
              ] },
            { "name": "ThighR", "position": [0.1, -0.52, 0],
              "components": [
                { "type": "CapsuleCollider", "Radius": 0.07, "Height": 0.44 },
                { "type": "Rigidbody", "Mass": 7, "StartAsleep": true },
                { "type": "BallSocketJoint", "ConnectedBody": "#Torso", "Anchor": [0, 0.23, 0], "Axis": [0, -1, 0],
                  "SwingLimitDegrees": 80, "TwistMinDegrees": -20, "TwistMaxDegrees": 20 }
              ],
              "children": [
                { "name": "ShinR", "position": [0, -0.455, 0],
                  "components": [
                    { "type": "CapsuleCollider", "Radius": 0.06, "Height": 0.43 },
                    { "type": "Rigidbody", "Mass": 4, "StartAsleep": true },
                    { "type": "HingeJoint", "ConnectedBody": "#Torso/ThighR", "Anchor": [0, 0.225, 0], "Axis": [1, 0, 0],
                      "MinAngle": 0, "MaxAngle": 140 }
                  ] }
              ] }
          ] }
      ]
    }
    """;

    /// <summary>
    /// Lazy runs the parse on first use and keeps the result, even when tests run in parallel. It
    /// also keeps an exception thrown by the parse, so a mistake in the JSON makes each later Spawn
    /// fail with the same error.
    /// </summary>
    private static readonly Lazy<SceneObject> Template = new(() => SceneData.Parse(Json, "Tests/Defender", "Defender.json"));

    /// <summary>A copy of the defender template standing at <paramref name="position"/>.</summary>
    public static SceneObject Spawn(HeadlessHost host, Vector3 position) => host.Scene.Instantiate(Template.Value, position, Quaternion.Identity);

    /// <summary>
    /// Collects the bodies from the whole hierarchy, since they are nested as the limbs are.
    /// RagdollTests expects ten, so adding or removing a part in the JSON must be matched there.
    /// </summary>
    public static List<Rigidbody> Bodies(SceneObject defender) => defender.GetComponentsInChildren<Rigidbody>();

    /// <summary>
    /// The path starts below the defender's root, as in "Torso/Head". A wrong path throws here with
    /// its text, so the mistake does not surface later as a null reference.
    /// </summary>
    public static SceneObject Part(SceneObject defender, string path) => defender.Find(path) ?? throw new InvalidOperationException($"no part {path}");
}
