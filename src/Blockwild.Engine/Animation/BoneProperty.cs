namespace Blockwild.Engine.Animation;

/// What a bone timeline moves: rotation adds degrees to the setup turn, translation adds to
/// the setup position, scale multiplies the setup scale.
public enum BoneProperty { Rotate, Translate, Scale }
