"""Who wears what: colours and style choices for each character's part set."""

CHARACTERS = {
    "0": dict(  # young runner in a red hoodie
        skin="#f1c29a", hair="#5a3322", hair_style="messy", hat="none",
        top="#d9403a", top_accent="#f4efe6", torso="hoodie", sleeve="#d9403a", forearm="sleeve",
        hand="skin", pants="#34466e", shoe="#f4f1ea", shoe_accent="#d9403a", sole="#3a3440",
        iris="#3b2a20", brows="#4a2a1c", beard=False),
    "1": dict(  # soldier in green fatigues with a cap
        skin="#d6a06a", hair="#2e241c", hair_style="short", hat="cap", hat_color="#56703a",
        top="#5f7a3c", top_accent="#3f5228", torso="fatigues", sleeve="#5f7a3c", forearm="sleeve",
        hand="#3a3330", pants="#52683a", shoe="#3b2f28", shoe_accent="#2a221d", sole="#1f1a18",
        iris="#2b3a22", brows="#2e241c", beard=False, camo=True),
    "2": dict(  # woman with a long braid and a blue jacket
        skin="#f6d0ae", hair="#a9472a", hair_style="braid", hat="none",
        top="#3a7bd5", top_accent="#f6f2ea", torso="jacket", sleeve="#3a7bd5", forearm="sleeve",
        hand="skin", pants="#3a3548", shoe="#ffffff", shoe_accent="#3a7bd5", sole="#8a8fa0",
        iris="#2f6b4a", brows="#7a2f1c", beard=False, lashes=True),
    "3": dict(  # bearded man in an orange vest
        skin="#c98858", hair="#6b4a2b", hair_style="bald", hat="beanie", hat_color="#2f6f73",
        top="#8a8f98", top_accent="#f08a24", torso="vest", sleeve="#8a8f98", forearm="skin",
        hand="skin", pants="#6a4c34", shoe="#4a3424", shoe_accent="#2f2118", sole="#1f1a18",
        iris="#3b2a20", brows="#5a3c22", beard=True),
    "4": dict(  # hooded mystery figure
        skin="#20172e", hair="#2c1f40", hair_style="none", hat="hood", hat_color="#3d2a5c",
        top="#3d2a5c", top_accent="#c9a24a", torso="cloak", sleeve="#3d2a5c", forearm="sleeve",
        hand="#2a2036", pants="#2a2036", shoe="#1e1828", shoe_accent="#3d2a5c", sole="#120e18",
        iris="#c79bff", brows="#00000000", beard=False, glow=True),
    "777": dict(  # golden armour
        skin="#e0a97a", hair="#000000", hair_style="none", hat="helmet", hat_color="#e6b422",
        top="#e6b422", top_accent="#c0392b", torso="armour", sleeve="#e6b422", forearm="armour",
        hand="#e6b422", pants="#b8860b", shoe="#d9a520", shoe_accent="#a87410", sole="#6e4a0a",
        iris="#7fe8ff", brows="#00000000", beard=False, glow=True, metal=True),
    "enemy_shooter": dict(  # masked gunman
        skin="#d9a07a", hair="#1f1f26", hair_style="none", hat="balaclava", hat_color="#2a2a33",
        top="#4a4f5a", top_accent="#b8262b", torso="tactical", sleeve="#4a4f5a", forearm="sleeve",
        hand="#26262c", pants="#2e323a", shoe="#1c1c22", shoe_accent="#3a3a44", sole="#0e0e12",
        iris="#b8262b", brows="#1f1f26", beard=False, angry=True),
    "enemy_charger": dict(  # hulking bomber with a vest
        skin="#c48a62", hair="#2a1c14", hair_style="bald", hat="bandana", hat_color="#b8262b",
        top="#6b6a3a", top_accent="#c0392b", torso="bomber", sleeve="#6b6a3a", forearm="skin",
        hand="skin", pants="#4a4a30", shoe="#2a221d", shoe_accent="#1a1512", sole="#0e0c0a",
        iris="#2a1c14", brows="#2a1c14", beard=False, angry=True, stubble=True, big=True),
}
